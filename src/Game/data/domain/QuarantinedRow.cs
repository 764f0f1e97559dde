using SQLite;

namespace com.quorvane.ardelle.domain;

/// <summary>A row that failed its checksum, moved out of its table and kept as it was found.</summary>
public class QuarantinedRow
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    public string? tableName { get; set; }

    /// <summary>The row's primary key as text.</summary>
    public string? rowKey { get; set; }

    /// <summary>Every column of the row as a JSON object, the stored checksum included.</summary>
    public string? content { get; set; }

    public string? checkSum { get; set; }

    /// <summary>UTC, ISO 8601.</summary>
    public string? movedAt { get; set; }
}
