using System.Numerics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.state.bird;

/// <summary>Flight to a perch, or along a route; a looping route runs back and forth between its ends.</summary>
public class Flying : BirdState
{
    private Vector3 destination;

    private bool flying;

    private List<Vector3> flyingRoute = [];

    private bool loop;

    private int currentRouteIndex;

    private bool flyingAsc;

    private Action? startFlying;

    /// <summary>A single leg to <paramref name="destination"/>, landing there.</summary>
    public Flying(BirdStateMachine birdStateMachine, Vector3 destination)
        : base(birdStateMachine)
    {
        this.destination = destination;
    }

    /// <summary>Follows a route from the neighbour of its nearest point in the travel direction.</summary>
    public Flying(BirdStateMachine birdStateMachine, List<Vector3> flyingRoute, bool loop, bool flyingAsc)
        : base(birdStateMachine)
    {
        this.flyingRoute = flyingRoute;
        this.loop = loop;
        this.flyingAsc = flyingAsc;
        if (flyingRoute.Count == 0)
        {
            destination = bird.Node.Position;
            return;
        }
        var at = bird.Node.Position;
        var best = Vector3.Distance(at, flyingRoute[0]);
        for (var i = 0; i < flyingRoute.Count; i++)
        {
            var d = Vector3.Distance(at, flyingRoute[i]);
            // ties keep the lower index
            if (d < best)
            {
                best = d;
                currentRouteIndex = i;
            }
        }
        _refreshDestination();
    }

    public override void Enter()
    {
        AudioManager.BirdFly(bird.Node);
        PlayBody(PickTakeOff(TakeOffAnimations), false, startFlying ??= StartFlying);
    }

    /// <summary>The perch-to-perch flight again, to a new destination: the machine keeps one for its hops.</summary>
    internal Flying Again(Vector3 destination)
    {
        this.destination = destination;
        flying = false;
        loop = false;
        currentRouteIndex = 0;
        flyingAsc = false;
        return this;
    }

    public override void Execute()
    {
        if (!flying)
        {
            return;
        }
        if (MoveToward(destination))
        {
            if (!loop)
            {
                flying = false;
                Land();
                return;
            }
            _refreshDestination();
        }
        FaceDestination(destination);
    }

    public override void Escape(Vector3 destination) => birdStateMachine.Change(new Escaping(birdStateMachine, destination));

    public override void BeAttacked() => birdStateMachine.Change(new Dying(birdStateMachine));

    public override void Electrocuted() => birdStateMachine.Change(new Electrocuted(birdStateMachine));

    public override void CatchFish()
    {
        birdStateMachine.Change(birdStateMachine.Catching());
        flying = false;
    }

    private void StartFlying()
    {
        flying = true;
        PlayBody(GameConstant.ANIMATION_BIRD_FLY, true);
    }

    // one route step; with a single point the index stays 0 and the bird hovers on it
    private void _refreshDestination()
    {
        if (flyingRoute.Count == 0)
        {
            return;
        }
        if (flyingAsc)
        {
            if (currentRouteIndex + 1 < flyingRoute.Count)
            {
                currentRouteIndex++;
            }
            else if (loop)
            {
                flyingAsc = false;
                currentRouteIndex = Math.Max(0, currentRouteIndex - 1);
            }
        }
        else
        {
            if (currentRouteIndex > 0)
            {
                currentRouteIndex--;
            }
            else if (loop)
            {
                flyingAsc = true;
                currentRouteIndex = Math.Min(flyingRoute.Count - 1, currentRouteIndex + 1);
            }
        }
        destination = flyingRoute[currentRouteIndex];
    }
}
