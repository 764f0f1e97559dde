using System.Numerics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.state.character;

/// <summary>
/// The character's behaviour. Input, floor sensors, hazards and the chapter talk to it, never to its states;
/// aim and fire requests pass only while the chapter allows firing.
/// </summary>
public class CharacterStateMachine : StateMachine<CharacterState>
{
    public Character character;

    /// <summary>The character stands on a floor.</summary>
    public bool onGround;

    /// <summary>The movement control is held.</summary>
    public bool walk;

    public CharacterStateMachine(Character character)
    {
        onGround = true;
        this.character = character;
        Change(new Idling(this));
    }

    public CharacterState? CurrentState() => currentState;

    public void Walk()
    {
        walk = true;
        currentState?.Walk();
    }

    public void StopWalk()
    {
        walk = false;
        currentState?.StopWalk();
    }

    public void ChangeDirection(GameConstant.Direction direction) => currentState?.ChangeDirection(direction);

    public void Jump() => currentState?.Jump();

    /// <summary>The aim control's knob offset; what it means is the attack state's business.</summary>
    public void Aim(Vector3 position)
    {
        if (CanFire())
        {
            currentState?.Aim(position);
        }
    }

    public void Fire()
    {
        if (CanFire())
        {
            currentState?.Fire();
        }
    }

    /// <summary>The weapon was let go without firing.</summary>
    public void Reset() => currentState?.Reset();

    public void Landing()
    {
        onGround = true;
        currentState?.Landing();
    }

    public void GameOver(bool win)
    {
        EventManager.Trigger(GameConstant.Event.CHAPTER_FINISH);
        currentState?.Finish(win ? GameConstant.FinishType.WIN : GameConstant.FinishType.LOSE);
    }

    public void Die()
    {
        EventManager.Trigger(GameConstant.Event.CHAPTER_FINISH);
        currentState?.Finish(GameConstant.FinishType.DIE);
    }

    public void Disappear()
    {
        EventManager.Trigger(GameConstant.Event.CHAPTER_FINISH);
        currentState?.Finish(GameConstant.FinishType.DISAPPEAR);
    }

    private static bool CanFire() => GameManager.instance != null && GameManager.instance.CanFire();
}
