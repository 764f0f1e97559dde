/*
 * Ends the character's play: entering it plays one animation once and shows the result when that
 * completes, or at once when there is nothing to play. Movement, aim and fire requests fall
 * through to the empty handlers of CharacterState, so none of them sets the character going again.
 */
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.state.character;

/// <summary>The chapter's ending for the character; never left, and the first ending stays.</summary>
public class Finished : CharacterState
{
    private readonly List<string> animations = [GameConstant.ANIMATION_CHARACTER_HAPPY_1];
    private readonly GameConstant.FinishType finishType;

    /// <summary>How the character's play ended: a win, a loss, hit, or fallen out of the world.</summary>
    public GameConstant.FinishType FinishType => finishType;

    public Finished(CharacterStateMachine characterStateMachine, GameConstant.FinishType finishType)
        : base(characterStateMachine)
    {
        this.finishType = finishType;
    }

    public override void Enter()
    {
        string animation;
        switch (finishType)
        {
            case GameConstant.FinishType.WIN:
                animation = animations[RandomUtil.NextWithoutMax(animations.Count)];
                break;
            case GameConstant.FinishType.LOSE:
                animation = GameConstant.ANIMATION_CHARACTER_SAD;
                break;
            case GameConstant.FinishType.DIE:
                animation = GameConstant.ANIMATION_CHARACTER_DIE;
                break;
            case GameConstant.FinishType.DISAPPEAR:
                // The return skips the code below the switch: no animation is chosen here, so no
                // Complete callback would ever come to show the result.
                GameManager.instance?.ShowResult();
                return;
            default:
                throw new InvalidOperationException("not supported finishType");
        }
        var entry = characterStateMachine.character.skeletonAnimation.SetAnimation(0, animation, false);
        entry.Complete += _ => GameManager.instance?.ShowResult();
    }

    /// <summary>
    /// Overrides the base handler, which would change to a new Finished; a DIE arriving after a WIN
    /// therefore leaves the win in place.
    /// </summary>
    public override void Finish(GameConstant.FinishType type)
    {
    }
}
