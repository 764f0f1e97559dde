using System.Text.Json.Serialization;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.network;

/// <summary>A change set from the game server: tables to empty, records to delete and records to save.</summary>
public class ChangeResult
{
    public List<string>? clear { get; set; }

    public List<ChangeData>? save { get; set; }

    public List<ChangeData>? delete { get; set; }

    [JsonIgnore]
    public List<string> eventList { get; } = new();

    /// <summary>Applies the writes in order (clear, delete, save), then raises each kind's event once.</summary>
    public void Parse()
    {
        foreach (var name in clear ?? [])
        {
            var domainType = ChangeData.ParseDomainType(name);
            if (domainType != null)
            {
                DbUtil.Clear(domainType);
            }
            Collect(ChangeData.EVENT_DATA_CHANGE_PRE + name);
        }
        foreach (var change in delete ?? [])
        {
            DbUtil.Delete(change.ParseDomain());
            Collect(change.GetEventType());
        }
        foreach (var change in save ?? [])
        {
            DbUtil.Save(change.ParseDomain());
            Collect(change.GetEventType());
        }
        foreach (var eventName in eventList.ToList())
        {
            EventManager.Trigger(eventName);
        }
    }

    private void Collect(string eventName)
    {
        if (!eventList.Contains(eventName))
        {
            eventList.Add(eventName);
        }
    }
}
