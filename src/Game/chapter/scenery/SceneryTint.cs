using Ardelle.Platform;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// Tints every picture of a scenery group once, when the level is made: an evening light over the trees without
/// a colour on each piece. Creatures perched later keep their own colours.
/// </summary>
public class SceneryTint : Behaviour
{
    public Color color = Color.White;

    public override void Awake()
    {
        foreach (var view in Node.GetBehavioursInChildren<SpriteView>(includeInactive: true))
        {
            view.Color = color;
        }
    }
}
