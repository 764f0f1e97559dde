using System.Numerics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The whale's bay: birds on the shore, three fish hunters patrolling over the water, and the whale under them.</summary>
public class Chapter15 : Chapter
{
    public SceneNode birdStart = null!;

    public SceneNode birdEnd = null!;

    /// <summary>The whale's swim points; the first is where it starts.</summary>
    public List<SceneNode> whaleMoveTransforms = [];

    public override void initChapter()
    {
        PerchBirds(_hunters);
        _initWhale();
    }

    /// <summary>A frame after each bird: birds 6 to 8 hunt fish over the water, where the whale can take them.</summary>
    private void _hunters(int i, Bird bird)
    {
        if (i < 6 || i > 8 || bird.stateMachine == null)
        {
            return;
        }
        bird.canBeEated = true;
        bird.birdAnimation.SortingLayer = "Middleground";
        bird.birdAnimation.SortingOrder = -6;
        var route = generateBirdFlyRoute(birdStart.Position, birdEnd.Position, birdTransforms[i].Position, true);
        _displayRoute(route);
        bird.stateMachine.Change(new Flying(bird.stateMachine, route, true, true));
    }

    private void _initWhale()
    {
        var first = whaleMoveTransforms[0];
        var node = PrefabManager.GenerateObject(PrefabManager.FISH_WHALE);
        if (first.Parent != null)
        {
            node.SetParent(first.Parent, worldPositionStays: true);
        }
        node.Position = first.Position;
        node.LocalPosition = Vector3.Zero;
        // the two agree when the anchors' parent sits at the origin
        node.LocalPosition = first.Position;
        node.GetBehaviour<Whale>()!.idlingTransforms = whaleMoveTransforms;
    }
}
