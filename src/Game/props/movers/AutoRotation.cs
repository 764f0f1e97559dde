/*
 * Start turns the circle round the placed position into a list of points and puts the node on the
 * first; Update then walks in straight lines, changing currentIndex after each arrival. A touching
 * character becomes a child of the node, so it shares the motion until contact ends.
 */
using System.Numerics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// Travels round a circle about where it was placed, through 24 points a chord apart, and carries the character
/// standing on it (gravity stays on: the ride is the platform pushing it).
/// </summary>
public class AutoRotation : Behaviour
{
    private const int POINTS = 24;

    public float speed = GameConfig.STONE_MOVE_SPEED;

    public bool isClockwise = true;

    /// <summary>The circle's radius.</summary>
    public float r = 1f;

    /// <summary>Marks each route point, for inspection.</summary>
    public bool displayRoute = GameConfig.DISPLAY_ROUTE;

    public Vector3 origin;

    public List<Vector3> moveRoute = [];

    public int currentIndex;

    public bool canMove;

    public override void Start()
    {
        origin = Node.Position;
        moveRoute = [];
        // Points are 15 degrees apart: with r = 1 and origin (2, 3), index 0 is (3, 3) and index 6
        // is about (2, 4).
        for (var degrees = 0; degrees < 360; degrees += 360 / POINTS)
        {
            var radians = degrees * 3.1415927f / 180f;
            moveRoute.Add(new Vector3(origin.X + (MathF.Cos(radians) * r), origin.Y + (MathF.Sin(radians) * r), 0));
        }
        if (displayRoute)
        {
            RouteMarkers.Place(moveRoute);
        }
        currentIndex = 0;
        canMove = moveRoute.Count > 0;
        if (canMove)
        {
            Node.Position = moveRoute[0];
        }
    }

    public override void Update(float dt)
    {
        if (!canMove)
        {
            return;
        }
        var last = moveRoute.Count - 1;
        // MoveTowards lands exactly on a point within reach, so this passes on the next frame; the
        // rest of that step is dropped, and no frame passes a point.
        if (ValidateUtil.IsPointEquals(Node.Position, moveRoute[currentIndex]))
        {
            // Angles grow counter-clockwise with y up, so clockwise means going down the list.
            if (isClockwise)
            {
                currentIndex = currentIndex - 1 <= 0 ? last : currentIndex - 1;
            }
            else
            {
                currentIndex = currentIndex + 1 < last ? currentIndex + 1 : 0;
            }
        }
        Node.Position = LinearTravel.MoveTowards(Node.Position, moveRoute[currentIndex], dt * speed);
    }

    public override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag == "Player" && contact.Other.GetBehaviourInParent<Character>() is { } character)
        {
            character.Node.SetParent(Node, worldPositionStays: true);
        }
    }

    public override void OnContactEnd(Contact contact)
    {
        // Another carrier may already have taken the character over; only a child of this node
        // goes back to the root.
        if (contact.OtherTag == "Player" && contact.Other.GetBehaviourInParent<Character>() is { } character &&
            character.Node.Parent == Node)
        {
            character.Node.SetParent(null, worldPositionStays: true);
        }
    }
}
