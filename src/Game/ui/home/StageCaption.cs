using Ardelle.Platform;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>Names the stage in front and says when it cannot be entered yet; lights the pager dot of that stage.</summary>
public class StageCaption : Behaviour
{
    public HomeView? homeView;

    public UiText? title;

    /// <summary>Shown under the title while a stage that cannot be entered is in front.</summary>
    public SceneNode? comingSoon;

    /// <summary>Shown under the title while a stage that can be entered is in front: the gate takes a click.</summary>
    public SceneNode? enterHint;

    /// <summary>One dot per stage, front stage first.</summary>
    public List<UiImage> dots = [];

    public Color activeDot = new(0xF2, 0x8C, 0x28);

    public Color idleDot = new(0xFF, 0xF3, 0xD9);

    private int shown = -1;

    public override void Update(float dt)
    {
        // the picture, not the swipe: the title changes when the camera reaches the stage
        if (homeView == null || homeView.ShownIndex == shown)
        {
            return;
        }
        shown = homeView.ShownIndex;
        var stage = homeView.ShownStage;
        if (title != null)
        {
            var key = "menu.stage." + stage.ToString().ToLowerInvariant();
            title.Text = DbUtil.IsOpen ? DbUtil.localizeConfigDao.LoadMessage(key) ?? key : key;
        }
        comingSoon?.SetActive(stage != GameConstant.Stage.FOREST);
        enterHint?.SetActive(stage == GameConstant.Stage.FOREST);
        for (var i = 0; i < dots.Count; i++)
        {
            dots[i].Color = i == shown ? activeDot : idleDot;
        }
    }
}
