using System.Collections;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.hang.chapter;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>The shared perching routine: every chapter that perches birds does it by its root's rules.</summary>
public abstract partial class Chapter
{
    /// <summary>The catalogue's rules for this chapter's birds; set in the template.</summary>
    public PerchRules perching = new();

    /// <summary>
    /// A bird on every anchor, in list order, as the rules say. <paramref name="afterFrame"/> runs for each bird
    /// one frame after it was made (its machine exists then), when the rules perch one bird per frame.
    /// </summary>
    protected void PerchBirds(Action<int, Bird>? afterFrame = null)
    {
        if (perching.oneBirdPerFrame)
        {
            StartRoutine(_perchBirds(afterFrame), nameof(_perchBirds));
            return;
        }
        for (var i = 0; i < birdTransforms.Count; i++)
        {
            PerchBird(i);
        }
    }

    /// <summary>Perches bird <paramref name="index"/> on its anchor and turns it as the rules say.</summary>
    protected Bird PerchBird(int index)
    {
        var anchor = birdTransforms[index];
        // taken before the bird hangs under the anchor, so the bird is not one of its own perches
        var perches = perching.perchesFromSubtree ? Perching.Subtree(anchor) : null;
        var bird = Perching.PerchBird(anchor, perching.unitScale, perching.speedByScale);
        if (perches != null)
        {
            bird.idlingTransforms = perches;
        }
        perching.Face(bird, index);
        return bird;
    }

    private IEnumerator _perchBirds(Action<int, Bird>? afterFrame)
    {
        for (var i = 0; i < birdTransforms.Count; i++)
        {
            var bird = PerchBird(i);
            yield return WaitFrame.Instance;
            if (afterFrame != null && SceneNode.IsAlive(bird.Node))
            {
                afterFrame(i, bird);
            }
        }
    }
}
