/*
 * Reads chapter rows through BaseDao's validated queries, listing them by ascending id.
 */
using com.quorvane.ardelle.domain;
using SQLite;

namespace com.quorvane.ardelle.dao;

public class ChapterConfigDao : BaseDao<ChapterConfig>
{
    public ChapterConfigDao(SQLiteConnection conn)
        : base(conn)
    {
    }

    /// <summary>All chapters in id order.</summary>
    public override List<ChapterConfig> ListAll()
    {
        // Rows that fail their checksum are left out.
        return queryCachObject("select * from ChapterConfig order by id asc");
    }
}
