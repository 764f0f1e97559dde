using SQLite;

namespace com.quorvane.ardelle.domain;

/// <summary>What the player has equipped: both fields hold UserItem ids, 0 for none.</summary>
public class UserExt : CachObject
{
    [PrimaryKey]
    public long id { get; set; }

    public long weponId { get; set; }

    public long petId { get; set; }
}
