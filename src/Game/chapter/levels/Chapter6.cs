using System.Collections;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.controller;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.state.character;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>
/// The moving mountain: a few seconds after the start the mountain speeds up and the character, its move stick
/// taken away, walks right by itself at double speed for the rest of the chapter.
/// </summary>
public class Chapter6 : Chapter
{
    public const string MOVE_CONTROLLER_TAG = "MoveController";

    public AutoMovement moutain = null!;

    private bool autoWalk;

    public override void initChapter()
    {
        PerchBirds();
        StartRoutine(_startMove(), nameof(_startMove));
    }

    public override void Update(float dt)
    {
        // a shot ends the walk, though nobody stopped it; with the stick gone the character sets off again by itself
        var manager = GameManager.instance;
        if (!autoWalk || manager == null || manager.IsStop() || manager.character.stateMachine is not { } machine)
        {
            return;
        }
        if (machine.walk && machine.CurrentState() is Idling)
        {
            machine.ChangeDirection(GameConstant.Direction.RIGHT);
            machine.Walk();
        }
    }

    private IEnumerator _startMove()
    {
        Engine.FindWithTag(MOVE_CONTROLLER_TAG)?.SetActive(false);
        yield return new WaitSeconds(5);
        moutain.speed = 4;
        var manager = GameManager.instance;
        if (manager != null && SceneNode.IsAlive(manager.Node))
        {
            var follow = Camera2D.Main(Engine)?.Node.GetBehaviour<Fllow>();
            if (follow != null)
            {
                follow.smoothTime /= 2;
            }
            var character = manager.character;
            character.speed *= 2;
            character.stateMachine?.ChangeDirection(GameConstant.Direction.RIGHT);
            character.stateMachine?.Walk();
            autoWalk = true;
        }
        yield return WaitFrame.Instance;
    }
}
