using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.state.character;

namespace com.quorvane.ardelle.model;

/// <summary>The player's figure in a chapter.</summary>
public class Character : Behaviour
{
    public GameConstant.WeponType weponType = GameConstant.WeponType.GUN;

    public CharacterStateMachine? stateMachine;

    private GameConstant.Direction walkDirection = GameConstant.Direction.RIGHT;

    /// <summary>-1 or 1.</summary>
    public int GetWalkDirection() => (int)walkDirection;
}
