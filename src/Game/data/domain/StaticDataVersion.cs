/*
 * Keeps one version number per type, without a checksum.
 */
using SQLite;

namespace com.quorvane.ardelle.domain;

public class StaticDataVersion
{
    [PrimaryKey]
    public string? type { get; set; }

    public int version { get; set; }
}
