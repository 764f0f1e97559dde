using System.Collections;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>A passage entrance: the character walking in is gone for a moment and comes out at `tunnelOut`.</summary>
public class Tunnel : Behaviour
{
    public SceneNode tunnelOut = null!;

    public override void OnTriggerBegin(Contact contact)
    {
        if (contact.OtherTag == "Player" && contact.Other.GetBehaviourInParent<Character>() is { } character)
        {
            enter(character);
        }
    }

    /// <summary>What happens to the character that walks in.</summary>
    protected virtual void enter(Character character) => cross(character);

    public void cross(Character character)
    {
        var exit = tunnelOut.Position;
        StartRoutine(_cross(character, exit), nameof(_cross));
    }

    private static IEnumerator _cross(Character character, System.Numerics.Vector3 exit)
    {
        character.Node.SetActive(false);
        yield return new WaitSeconds(GameConfig.TUNNEL_CROSS_SECONDS);
        if (!SceneNode.IsAlive(character.Node))
        {
            yield break;
        }
        character.Node.Position = exit;
        character.Node.SetActive(true);
    }
}
