/*
 * Holds a user row, checksummed through the JSON text of its properties.
 */
using SQLite;

namespace com.quorvane.ardelle.domain;

public class User : CachObject
{
    [PrimaryKey]
    public long id { get; set; }

    public string? name { get; set; }

    public string? status { get; set; }

    public int version { get; set; }
}
