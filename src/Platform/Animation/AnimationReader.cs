/*
 * Turns one animation's JSON object into a SkeletonAnimation: bone timelines, then slot timelines,
 * then events, and the duration last because its default is the latest key time. Bone and slot
 * names are resolved to indices through the lists passed in, so those must be filled before Read
 * is called. Each key array goes through Keys, which checks the times and builds the path that
 * errors name. An unknown bone, slot or timeline name throws, so no partial animation is returned.
 */
using System.Text.Json;

namespace Ardelle.Platform.Animation;

/// <summary>Reads one animation's bone, slot and event keys.</summary>
internal static class AnimationReader
{
    public static SkeletonAnimation Read(RigJson r, string name, JsonElement el, string f, List<BoneData> bones, List<SlotData> slots)
    {
        var timelines = new List<Timeline>();
        if (r.OptionalObject(el, "bones", f) is { } bonesEl)
        {
            foreach (var boneProp in bonesEl.EnumerateObject())
            {
                var fb = f + ".bones." + boneProp.Name;
                // The match is case-sensitive. Only the index goes into the timeline, which uses
                // it to pick the bone from skeleton.Bones when posing, so the index must fit that
                // list.
                var bone = bones.Find(b => b.Name == boneProp.Name) ?? throw r.Error(fb, $"unknown bone \"{boneProp.Name}\"");
                foreach (var tl in r.Object(boneProp.Value, fb).EnumerateObject())
                {
                    var property = tl.Name switch
                    {
                        "rotate" => BoneProperty.Rotate,
                        "translate" => BoneProperty.Translate,
                        "scale" => BoneProperty.Scale,
                        _ => throw r.Error(fb + "." + tl.Name, "unknown bone timeline (rotate, translate or scale)"),
                    };
                    timelines.Add(ReadBoneTimeline(r, bone.Index, property, tl.Value, fb + "." + tl.Name));
                }
            }
        }
        if (r.OptionalObject(el, "slots", f) is { } slotsEl)
        {
            foreach (var slotProp in slotsEl.EnumerateObject())
            {
                var fs = f + ".slots." + slotProp.Name;
                var slot = slots.Find(s => s.Name == slotProp.Name) ?? throw r.Error(fs, $"unknown slot \"{slotProp.Name}\"");
                foreach (var tl in r.Object(slotProp.Value, fs).EnumerateObject())
                {
                    timelines.Add(tl.Name switch
                    {
                        "attachment" => ReadAttachmentTimeline(r, slot.Index, tl.Value, fs + ".attachment"),
                        "color" => ReadColorTimeline(r, slot.Index, tl.Value, fs + ".color"),
                        _ => throw r.Error(fs + "." + tl.Name, "unknown slot timeline (attachment or color)"),
                    });
                }
            }
        }
        var events = ReadEvents(r, el, f);
        // DefaultIfEmpty keeps Max from throwing when there are no timelines or no events; that
        // side then counts as 0. With timelines ending at 1.2 and an event at 1.5, lastKey is 1.5.
        var lastKey = Math.Max(timelines.Select(t => t.LastTime).DefaultIfEmpty(0f).Max(), events.Select(e => e.Time).DefaultIfEmpty(0f).Max());
        // A duration in the file wins even when it is shorter than lastKey; only a negative one is
        // refused.
        var duration = r.Number(el, "duration", f, lastKey);
        if (duration < 0f)
        {
            throw r.Error(f + ".duration", "must not be negative");
        }
        return new SkeletonAnimation(name, duration, timelines, events);
    }

    /// <summary>
    /// Runs lazily: nothing is checked until the caller's foreach asks for a key, and a bad key
    /// throws only when it is reached. The keys before it are then already in the caller's lists,
    /// which the exception discards.
    /// </summary>
    private static IEnumerable<(JsonElement Key, string Field, float Time)> Keys(RigJson r, JsonElement arr, string f)
    {
        if (arr.ValueKind != JsonValueKind.Array)
        {
            throw r.Error(f, "expected an array of keys");
        }
        var i = 0;
        var last = float.NegativeInfinity;
        foreach (var key in arr.EnumerateArray())
        {
            var fk = $"{f}[{i}]";
            r.Object(key, fk);
            // A key without a time counts as 0, so only keys at the start can leave it out; after
            // a key at 0.5 it would fail the order check below.
            var time = r.Number(key, "time", fk, 0f);
            if (time < 0f)
            {
                throw r.Error(fk + ".time", "must not be negative");
            }
            // Equal times pass: 0, 1, 1 is accepted, while 0, 1, 0.5 throws at the third key.
            if (time < last)
            {
                throw r.Error(fk + ".time", "keys must be in time order");
            }
            last = time;
            yield return (key, fk, time);
            i++;
        }
    }

    /// <summary>
    /// Fills four parallel lists, one entry per key, because BoneTimeline reads times, x and y with
    /// the same index.
    /// </summary>
    private static BoneTimeline ReadBoneTimeline(RigJson r, int bone, BoneProperty property, JsonElement arr, string f)
    {
        var times = new List<float>();
        var curves = new List<Curve>();
        var xs = new List<float>();
        var ys = new List<float>();
        // The value that leaves the setup pose as it is: scale multiplies it, translation adds to
        // it. A scale key with only x = 2 gets y = 1 and so stretches one axis.
        var neutral = property == BoneProperty.Scale ? 1f : 0f;
        foreach (var (key, fk, time) in Keys(r, arr, f))
        {
            times.Add(time);
            curves.Add(r.Curve(key, fk));
            if (property == BoneProperty.Rotate)
            {
                xs.Add(r.Number(key, "angle", fk, 0f));
                // Rotation has no second value, but the timeline reads y at each key index for
                // every property, so the list must stay as long as times.
                ys.Add(0f);
            }
            else
            {
                xs.Add(r.Number(key, "x", fk, neutral));
                ys.Add(r.Number(key, "y", fk, neutral));
            }
        }
        return new BoneTimeline(bone, property, [.. times], [.. curves], [.. xs], [.. ys]);
    }

    private static SlotAttachmentTimeline ReadAttachmentTimeline(RigJson r, int slot, JsonElement arr, string f)
    {
        var times = new List<float>();
        var names = new List<string?>();
        foreach (var (key, fk, time) in Keys(r, arr, f))
        {
            times.Add(time);
            // A missing or null name is kept as a null entry and not refused, unlike an event's
            // name.
            names.Add(r.String(key, "name", fk));
        }
        return new SlotAttachmentTimeline(slot, [.. times], [.. names]);
    }

    private static SlotColorTimeline ReadColorTimeline(RigJson r, int slot, JsonElement arr, string f)
    {
        var times = new List<float>();
        var curves = new List<Curve>();
        var colors = new List<Color>();
        foreach (var (key, fk, time) in Keys(r, arr, f))
        {
            times.Add(time);
            curves.Add(r.Curve(key, fk));
            // r.Color alone would give white for a missing member, so its presence is tested
            // first.
            if (!key.TryGetProperty("color", out _))
            {
                throw r.Error(fk + ".color", "is missing");
            }
            colors.Add(r.Color(key, "color", fk, Color.White));
        }
        return new SlotColorTimeline(slot, [.. times], [.. curves], [.. colors]);
    }

    private static List<AnimationEvent> ReadEvents(RigJson r, JsonElement el, string f)
    {
        var list = new List<AnimationEvent>();
        if (r.OptionalArray(el, "events", f) is not { } arr)
        {
            return list;
        }
        // Events pass the same order check as timeline keys, so the list comes out sorted by time,
        // and events that share a time keep their order in the file.
        foreach (var (key, fk, time) in Keys(r, arr, f + ".events"))
        {
            list.Add(new AnimationEvent(r.RequiredString(key, "name", fk), time, r.Integer(key, "int", fk, 0), r.Number(key, "float", fk, 0f), r.String(key, "string", fk)));
        }
        return list;
    }
}
