using Ardelle.Platform.Scene;
using com.quorvane.ardelle.hang.chapter;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>Placing the creatures other than birds, shared by the chapters that have them.</summary>
public abstract partial class Chapter
{
    /// <summary>A chomper on every anchor at unit scale, its mound shown where the chapter wants one.</summary>
    protected List<Chomper> PerchChompers(IReadOnlyList<SceneNode> anchors, bool showLanding)
    {
        var chompers = new List<Chomper>(anchors.Count);
        foreach (var anchor in anchors)
        {
            var node = Perching.Perch(PrefabManager.CHOMPER, anchor, unitScale: true);
            var chomper = node.GetBehaviour<Chomper>()
                ?? throw new InvalidOperationException(PrefabManager.CHOMPER + " has no Chomper on its root");
            if (showLanding)
            {
                chomper.landingObject.SetActive(true);
            }
            chompers.Add(chomper);
        }
        return chompers;
    }
}
