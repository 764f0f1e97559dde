/*
 * Checks which strings pass as resource paths, and that AppStorage creates its directory on disk.
 */
using Ardelle.Platform.Resources;

namespace Ardelle.Platform.Tests.Core;

public class ResourcePathTests
{
    /// <summary>
    /// Empty segments, "." and ".." are refused, as are spaces, backslashes and percent signs, but
    /// a name that merely begins with a dot passes.
    /// </summary>
    [Theory]
    [InlineData("item/gold", true)]
    [InlineData("monster/bird-2.json", true)]
    [InlineData("a_b/C.d", true)]
    [InlineData("", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("item/../../secret", false)]
    [InlineData("item//x", false)]
    [InlineData("item/", false)]
    [InlineData("./item", false)]
    [InlineData("item/..", false)]
    [InlineData("..", false)]
    [InlineData("a/.hidden/b", true)]
    [InlineData("item/x y", false)]
    [InlineData("item\\x", false)]
    [InlineData("item/%2e%2e", false)]
    public void AcceptsOnlyPlainRelativePaths(string path, bool valid)
    {
        Assert.Equal(valid, ResourcePath.IsValid(path));
        if (!valid)
        {
            Assert.Throws<ArgumentException>(() => ResourcePath.Validate(path));
        }
    }

    [Fact]
    public void StorageMakesTheDataDirectory()
    {
        // Neither the unique directory nor "nested" exists yet, so both levels have to be made.
        var dir = Path.Combine(Path.GetTempPath(), "ardelle-test-" + Guid.NewGuid().ToString("N"), "nested");
        var storage = new AppStorage(dir);
        Assert.True(Directory.Exists(storage.DataDirectory));
        // Deletes the unique parent, which takes "nested" with it.
        Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
    }
}
