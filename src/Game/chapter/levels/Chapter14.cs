using Ardelle.Platform.Scene;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The lake: every bird patrols over the water and dives for the fish it flies over.</summary>
public class Chapter14 : Chapter
{
    public SceneNode birdStart = null!;

    public SceneNode birdEnd = null!;

    /// <summary>One fish area per anchor.</summary>
    public List<SceneNode> catchFishPositions = [];

    public override void initChapter()
    {
        PerchBirds(_patrol);
        foreach (var anchor in catchFishPositions)
        {
            var node = PrefabManager.GenerateObject(PrefabManager.CHAPTER_CATCH_FISH);
            node.Position = anchor.Position;
            node.SetParent(anchor, worldPositionStays: true);
        }
    }

    /// <summary>A frame after each bird: it patrols at its anchor's height; birds 0, 2 and 4 fly behind the reeds.</summary>
    private void _patrol(int i, Bird bird)
    {
        if (bird.stateMachine == null)
        {
            return;
        }
        if (i is 0 or 2 or 4)
        {
            bird.birdAnimation.SortingLayer = "Middleground";
            bird.birdAnimation.SortingOrder = -6;
        }
        var route = generateBirdFlyRoute(birdStart.Position, birdEnd.Position, birdTransforms[i].Position, true);
        _displayRoute(route);
        bird.stateMachine.Change(new Flying(bird.stateMachine, route, true, true));
    }
}
