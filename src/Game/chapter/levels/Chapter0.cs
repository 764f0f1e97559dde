using System.Collections;
using System.Numerics;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>
/// The tutorial: hint bottles along the way and a wizard; when the wizard is shot, the chapter's birds fly out
/// of the spot where it stood to their perches. The first run counts as won whatever the score.
/// </summary>
public class Chapter0 : Chapter
{
    /// <summary>Heard by the tutorial: the tutorial chapter has opened.</summary>
    public const string EVENT_OPEN_GUIDE_CHAPTER = "EVENT_OPEN_GUIDE_CHAPTER";

    /// <summary>Heard by the tutorial: the wizard is gone and every bird is out.</summary>
    public const string EVENT_WIZARD_DIE = "EVENT_WIZARD_DIE";

    /// <summary>Its direct children are the bottle anchors.</summary>
    public SceneNode bottles = null!;

    /// <summary>Where the wizard stands; the birds start from here.</summary>
    public SceneNode wizardTransform = null!;

    public override void initChapter()
    {
        EventManager.Trigger(EVENT_OPEN_GUIDE_CHAPTER);
        StartRoutine(_init(), nameof(_init));
    }

    /// <summary>Before the tutorial has ever been finished, any ending is a win.</summary>
    public override bool winCondition()
    {
        if (!DbUtil.userChapterRecordDao.FinishGuide())
        {
            return true;
        }
        return base.winCondition();
    }

    private IEnumerator _init()
    {
        var counter = 1;
        foreach (var anchor in bottles.Children.ToList())
        {
            var bottle = PrefabManager.GenerateObject(PrefabManager.BOTTLE);
            bottle.SetParent(anchor, worldPositionStays: true);
            bottle.GetBehaviour<BottleTip>()?.Init(counter);
            counter++;
            yield return WaitFrame.Instance;
        }
        var wizardNode = PrefabManager.GenerateObject(PrefabManager.WIZARD, wizardTransform);
        // depth scale stays 1: a flat zero would leave the node without a world-to-local inverse
        wizardNode.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var wizard = wizardNode.GetBehaviour<Wizard>();
        if (wizard != null)
        {
            wizard.dieHandler += () => StartRoutine(_generateBirds(), nameof(_generateBirds));
        }
        yield return WaitFrame.Instance;
    }

    private IEnumerator _generateBirds()
    {
        foreach (var anchor in birdTransforms)
        {
            var node = PrefabManager.GenerateObject(PrefabManager.BIRD);
            node.Position = wizardTransform.Position;
            node.EulerAngles = Vector3.Zero;
            node.SetParent(anchor, worldPositionStays: true);
            yield return WaitFrame.Instance;
            var bird = node.GetBehaviour<Bird>();
            if (bird?.stateMachine != null && SceneNode.IsAlive(node))
            {
                bird.stateMachine.Change(new Flying(bird.stateMachine, anchor.Position));
            }
        }
        EventManager.Trigger(EVENT_WIZARD_DIE);
    }
}
