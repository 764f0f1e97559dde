/*
 * Ties each tutorial to a game event and decides, when that event fires, whether its overlay
 * appears. Init looks up the seven guide records and registers a callback for those not finished.
 * When an event arrives, the callback reads the record again, and only a valid one gets an overlay
 * built from its prefab. Guides that share an event are chained: finishing one removes its
 * listener and fires the event again, so the next can take its turn.
 */
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.hang.chapter;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle.manager;

/// <summary>
/// The seven first-time tutorials on the boot object: each waits for its moment (the home view, the stage
/// map, the tutorial chapter, the wizard's end) and shows its overlay when it is due. A guide finished in
/// an earlier run is never listened for again.
/// </summary>
public class GuideManager : Behaviour
{
    public const string GUIDE_1 = "guide_1";
    public const string GUIDE_2 = "guide_2";
    public const string GUIDE_3 = "guide_3";
    public const string GUIDE_4 = "guide_4";
    public const string GUIDE_5 = "guide_5";
    public const string GUIDE_6 = "guide_6";
    public const string GUIDE_7 = "guide_7";

    public const string GUIDE_1_VIEW = "view/Guide1DialogView";
    public const string GUIDE_2_VIEW = "view/Guide2DialogView";
    public const string GUIDE_3_VIEW = "view/Guide3HomeView";
    public const string GUIDE_4_VIEW = "view/Guide4StageView";
    public const string GUIDE_5_VIEW = "view/Guide5MoveView";
    public const string GUIDE_6_VIEW = "view/Guide6AttackView";
    public const string GUIDE_7_VIEW = "view/Guide7DialogView";

    public static readonly string[] GUIDE_NAMES = [GUIDE_1, GUIDE_2, GUIDE_3, GUIDE_4, GUIDE_5, GUIDE_6, GUIDE_7];

    /// <summary>
    /// Mirrors what this object has registered with EventManager, so the same callbacks can be
    /// removed later. With guides 1 and 2 finished and the rest not, it holds five entries,
    /// starting with guide 3 on the home event.
    /// </summary>
    private readonly List<(string EventName, string GuideName, Action CallBack)> registered = [];

    /// <summary>The moments listened for now, as (event, guide) pairs in registration order.</summary>
    public IReadOnlyList<(string EventName, string GuideName)> Listening => registered.Select(r => (r.EventName, r.GuideName)).ToList();

    public void Init()
    {
        // Clears the listeners of an earlier call first, or a second Init would register the
        // unfinished guides twice.
        _removeAll();
        // each lookup writes its record back: seven writes, one commit
        DbUtil.RunInTransaction(() =>
        {
            _registerGuide(HomeView.EVENT_OPEN_HOME, GUIDE_1, _guide1);
            _registerGuide(HomeView.EVENT_OPEN_HOME, GUIDE_2, _guide2);
            _registerGuide(HomeView.EVENT_OPEN_HOME, GUIDE_3, _guide3);
            _registerGuide(StageManager.EVENT_OPEN_STAGE, GUIDE_4, _guide4);
            _registerGuide(Chapter0.EVENT_OPEN_GUIDE_CHAPTER, GUIDE_5, _guide5);
            _registerGuide(Chapter0.EVENT_OPEN_GUIDE_CHAPTER, GUIDE_6, _guide6);
            _registerGuide(Chapter0.EVENT_WIZARD_DIE, GUIDE_7, _guide7);
        });
    }

    public override void OnDestroy() => _removeAll();

    private void _registerGuide(string eventName, string guideName, Action callBack)
    {
        var ug = DbUtil.userGuideDao.GetByGuideName(guideName);
        // A missing record counts like a finished one: no listener is added.
        if (ug is { finish: false })
        {
            EventManager.Register(eventName, callBack);
            registered.Add((eventName, guideName, callBack));
        }
    }

    /// <summary>
    /// Passing the method name again makes a new delegate, but delegates compare by target and
    /// method, so it still matches the registered one.
    /// </summary>
    private void _remove(string eventName, Action callBack)
    {
        EventManager.Remove(eventName, callBack);
        registered.RemoveAll(r => r.EventName == eventName && r.CallBack == callBack);
    }

    private void _removeAll()
    {
        foreach (var (eventName, _, callBack) in registered)
        {
            EventManager.Remove(eventName, callBack);
        }
        registered.Clear();
    }

    /// <summary>The guide's overlay when the guide is due now, else nothing.</summary>
    private GuideView? _generateGuide(string guideName, string prefabName)
    {
        // Read afresh because the record may have changed since Init registered the listener.
        var ug = DbUtil.userGuideDao.GetByGuideName(guideName);
        if (ug == null || !ug.Valid())
        {
            return null;
        }
        var view = PrefabManager.GenerateObject(prefabName).GetBehaviour<GuideView>();
        view?.Init(ug);
        return view;
    }

    private void _dialogGuide(string guideName, string prefabName, string messageKey, Action then)
    {
        // No overlay means no follow-up either, so a guide that is not due leaves the event chain
        // untouched.
        if (_generateGuide(guideName, prefabName) is not GuideDialogView dialog)
        {
            return;
        }
        dialog.InitMessage(DbUtil.localizeConfigDao.LoadMessage(messageKey) ?? "");
        dialog.finishHandler += then;
    }

    private void _guide1() => _dialogGuide(GUIDE_1, GUIDE_1_VIEW, "guide.guide_1.description", () =>
    {
        // The listener goes before the event is fired again; otherwise this callback would be
        // called once more by its own trigger. Guides 2 and 3, if still registered, then get their
        // check.
        _remove(HomeView.EVENT_OPEN_HOME, _guide1);
        EventManager.Trigger(HomeView.EVENT_OPEN_HOME);
    });

    private void _guide2() => _dialogGuide(GUIDE_2, GUIDE_2_VIEW, "guide.guide_2.description", () =>
    {
        _remove(HomeView.EVENT_OPEN_HOME, _guide2);
        EventManager.Trigger(HomeView.EVENT_OPEN_HOME);
    });

    /// <summary>
    /// Nothing is chained after this guide, so its listener stays until Init runs again or the
    /// object is destroyed, and each home event checks the record anew.
    /// </summary>
    private void _guide3() => _generateGuide(GUIDE_3, GUIDE_3_VIEW);

    private void _guide4() => _generateGuide(GUIDE_4, GUIDE_4_VIEW);

    private void _guide5()
    {
        if (_generateGuide(GUIDE_5, GUIDE_5_VIEW) is not { } overlay)
        {
            return;
        }
        // Guide 6 listens to the same chapter event, so firing it again once the move lesson ends
        // lets the attack lesson appear.
        overlay.finishHandler += () =>
        {
            _remove(Chapter0.EVENT_OPEN_GUIDE_CHAPTER, _guide5);
            EventManager.Trigger(Chapter0.EVENT_OPEN_GUIDE_CHAPTER);
        };
    }

    private void _guide6() => _generateGuide(GUIDE_6, GUIDE_6_VIEW);

    // its listener stays: later wizard deaths find the guide finished and show nothing
    private void _guide7() => _dialogGuide(GUIDE_7, GUIDE_7_VIEW, "guide.guide_7.description", () =>
        EventManager.Trigger(HomeView.EVENT_OPEN_HOME));
}
