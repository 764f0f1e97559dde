using com.quorvane.ardelle.util;
using SQLite;

namespace com.quorvane.ardelle.domain;

/// <summary>The player's progress on one tutorial.</summary>
public class UserGuide
{
    [PrimaryKey]
    public string? guideName { get; set; }

    public bool finish { get; set; }

    /// <summary>Whether this tutorial is due now: unfinished, and its predecessor (if any) finished.</summary>
    public bool Valid()
    {
        var config = DbUtil.FindOne<GuideConfig>("select * from GuideConfig where name = ?", guideName);
        UserGuide? previous = null;
        if (config != null)
        {
            previous = DbUtil.userGuideDao.GetByGuideName(config.preGuide);
        }
        return !finish && (previous == null || previous.finish);
    }
}
