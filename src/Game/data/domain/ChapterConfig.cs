/*
 * Holds one chapter's settings; the inherited checksum covers property names and values in
 * declaration order, so renaming, reordering or adding one changes it.
 */
using SQLite;

namespace com.quorvane.ardelle.domain;

public class ChapterConfig : CachObject
{
    [PrimaryKey]
    public long id { get; set; }

    public string? name { get; set; }

    public string? type { get; set; }

    public int bulletAmount { get; set; }

    public int bombAmount { get; set; }

    public int limitMinutes { get; set; }

    public int rewardItemId { get; set; }

    public int rewardAmount { get; set; }

    public int maxRewardAmount { get; set; }
}
