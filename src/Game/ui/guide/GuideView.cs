using Ardelle.Platform;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>
/// Base of the tutorial overlays: remembers the guide's record, stores it finished and tells the sequencer
/// when the guide is done. The pointer guides override the delegates their mask hands on.
/// </summary>
public class GuideView : Behaviour, IKeyNavigationOwner
{
    /// <summary>A tutorial on screen takes the keys it teaches: no focus moves under it.</summary>
    public bool OwnsKey(Key key) => !finished;

    /// <summary>Called once, after the record is stored, when the guide completes.</summary>
    public Action? finishHandler;

    private UserGuide? ug;

    private bool finished;

    /// <summary>The guide's progress record, once the sequencer gave it.</summary>
    public UserGuide? Guide => ug;

    public bool IsFinished => finished;

    /// <summary>Whether an unfinished overlay is on screen, so other key handlers keep out of its way.</summary>
    public static bool AnyShowing(Engine engine) =>
        engine.FindBehaviours<GuideView>().Any(v => !v.finished && v.IsActiveAndEnabled && SceneNode.IsAlive(v.Node));

    public void Init(UserGuide ug) => this.ug = ug;

    /// <summary>
    /// The chapter under the tutorial is held (the pause board is up), or the key that let it go is this frame's:
    /// the keys are the board's then, not the lesson's.
    /// </summary>
    protected bool ChapterHeld() =>
        Engine.FindBehaviour<ChapterPause>() is { } pause && (pause.paused || pause.resumedFrame == Engine.Time.FrameCount);

    /// <summary>Completes the guide: stores it, runs the handler, removes the overlay.</summary>
    public void finish()
    {
        if (finished)
        {
            return;
        }
        finished = true;
        if (ug != null)
        {
            ug.finish = true;
            DbUtil.Save(ug);
        }
        finishHandler?.Invoke();
        Node.Destroy();
    }

    public virtual void ClickBlank()
    {
    }

    public virtual void DelegateClick(PointerEventData pointer)
    {
    }

    public virtual void DelegatePointUp(PointerEventData pointer)
    {
    }

    public virtual void DelegatePointDown(PointerEventData pointer)
    {
    }

    public virtual void DelegateDrag(PointerEventData pointer)
    {
    }

    public virtual void DelegateBeginDrag(PointerEventData pointer)
    {
    }

    public virtual void DelegateEndDrag(PointerEventData pointer)
    {
    }

    /// <summary>A drag that was handed on ended outside the spotlight: the control lets go, the guide stays.</summary>
    public virtual void ReleaseDrag(PointerEventData pointer)
    {
    }
}
