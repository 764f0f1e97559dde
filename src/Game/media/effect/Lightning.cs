using Ardelle.Platform.Effects;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;

namespace com.quorvane.ardelle.effect;

/// <summary>A bolt from the bird that carries it to a newly struck bird; whoever makes it sets the bolt's end.</summary>
public class Lightning : Behaviour
{
    public const string SORTING_LAYER = "Foreground";

    public Bolt bolt = null!;

    public LineView lineRenderer = null!;

    public override void Start()
    {
        bolt.StartNode = Node;
        lineRenderer.SortingLayer = SORTING_LAYER;
    }
}
