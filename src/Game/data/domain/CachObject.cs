using System.Text.Json.Serialization;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.domain;

/// <summary>Base of the records that carry a salted checksum over their content.</summary>
public abstract class CachObject
{
    // Stored as a column, but never part of a JSON text of the record.
    [JsonIgnore]
    public string? checkSum { get; set; }

    public virtual bool check()
    {
        return true;
    }

    public virtual string generateCheckSum()
    {
        return AESUtil.MD5WithSalt(RecordJson.Write(this));
    }

    public override string ToString()
    {
        return GetType().FullName ?? GetType().Name;
    }
}
