using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>The passage under a cover: open, it is a tunnel; closed, walking in is fatal.</summary>
public class CoverListener : Tunnel, IHazard
{
    public Cover cover = null!;

    protected override void enter(Character character)
    {
        if (cover.isCoverTotalOpened())
        {
            cross(character);
        }
        else
        {
            character.stateMachine?.Die();
        }
    }
}
