/*
 * Holds an account row; its inherited checksum covers id, type, identifier and credential, in that
 * order.
 */
using SQLite;

namespace com.quorvane.ardelle.domain;

public class Account : CachObject
{
    public const string IDENTITY_TYPE_TEMP = "TEMP";
    public const string IDENTITY_TYPE_USERNAME = "USERNAME";

    [PrimaryKey]
    public long id { get; set; }

    public string? type { get; set; }

    public string? identifier { get; set; }

    public string? credential { get; set; }
}
