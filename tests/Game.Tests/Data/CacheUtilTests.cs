/*
 * Checks CacheUtil as a static store of named values, where an absent name reads as the default of
 * the requested type.
 */
using Ardelle.Game.Tests.Core;
using com.quorvane.ardelle;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

public class CacheUtilTests : StaticStateTest
{
    [Fact]
    public void Absent_names_give_the_empty_value()
    {
        Assert.Equal(0L, CacheUtil.Get<long>("chapterId"));
        Assert.Null(CacheUtil.Get<string>("Stage"));
    }

    [Fact]
    public void Put_replaces_and_remove_forgets()
    {
        CacheUtil.Put("chapterId", 3L);
        CacheUtil.Put("chapterId", 7L);
        Assert.Equal(7L, CacheUtil.Get<long>("chapterId"));

        CacheUtil.Remove("chapterId");
        // The second call finds nothing to remove and must not throw.
        CacheUtil.Remove("chapterId");
        Assert.Equal(0L, CacheUtil.Get<long>("chapterId"));
    }

    [Fact]
    public void A_value_read_as_another_type_raises()
    {
        // The value 4 would fit an int, but a stored long is not converted on reading.
        CacheUtil.Put("passChapterIndex", 4L);
        Assert.Throws<InvalidCastException>(() => CacheUtil.Get<int>("passChapterIndex"));
    }
}
