using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;
using SQLite;

namespace com.quorvane.ardelle.dao;

public class UserGuideDao : BaseDao<UserGuide>
{
    public UserGuideDao(SQLiteConnection conn)
        : base(conn)
    {
    }

    /// <summary>The tutorial's record, stored (unfinished) when it had none; none for an empty name.</summary>
    public UserGuide? GetByGuideName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }
        var guide = getCachObjectWithoutValidate("select * from UserGuide where guideName = ?", name)
            ?? new UserGuide { guideName = name, finish = false };
        DbUtil.Save(guide);
        return guide;
    }
}
