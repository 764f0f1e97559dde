using System.Numerics;
using Ardelle.Platform.Scene;
using nkast.Aether.Physics2D.Dynamics;

namespace Ardelle.Platform.Physics;

/// <summary>
/// A physics body on a node: its shapes (on the node and on descendants without a body of their own) move with it.
/// Settings may be changed at any time, callbacks included; structural ones (type, simulated) apply before the next step.
/// </summary>
public sealed class RigidBody2D : Behaviour
{
    private BodyType2D bodyTypeValue = BodyType2D.Dynamic;
    private Vector2 velocityValue;
    private float angularVelocityValue;
    private bool fixedRotationValue;
    private float massValue = 1f;
    private bool useAutoMassValue;
    private bool isBulletValue;
    private bool simulatedValue = true;

    public BodyType2D bodyType
    {
        get => bodyTypeValue;
        set => SetSetting(ref bodyTypeValue, value);
    }

    /// <summary>World units per second.</summary>
    public Vector2 velocity
    {
        get => Link is null ? velocityValue : Link.Body.LinearVelocity.ToNumerics();
        set
        {
            velocityValue = value;
            if (Link is not null)
            {
                Link.Body.LinearVelocity = value.ToAether();
                Link.Body.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => Link is null ? angularVelocityValue : Link.Body.AngularVelocity * 180f / MathF.PI;
        set
        {
            angularVelocityValue = value;
            if (Link is not null)
            {
                Link.Body.AngularVelocity = value * MathF.PI / 180f;
                Link.Body.Awake = true;
            }
        }
    }

    /// <summary>How much of the world's gravity acts on the body: 0 floats, 1 falls normally, 3 falls three times as hard.</summary>
    public float gravityScale { get; set; } = 1f;

    public bool fixedRotation
    {
        get => fixedRotationValue;
        set => SetSetting(ref fixedRotationValue, value);
    }

    /// <summary>The body's mass, unless <see cref="useAutoMass"/> derives it from its shapes' density and area.</summary>
    public float mass
    {
        get => Link is null || !useAutoMassValue ? massValue : Link.Body.Mass;
        set => SetSetting(ref massValue, value);
    }

    public bool useAutoMass
    {
        get => useAutoMassValue;
        set => SetSetting(ref useAutoMassValue, value);
    }

    /// <summary>Continuous collision against other moving bodies, for fast projectiles.</summary>
    public bool isBullet
    {
        get => isBulletValue;
        set => SetSetting(ref isBulletValue, value);
    }

    /// <summary>When false the body and its shapes leave the simulation (their contacts end) but stay attached.</summary>
    public bool simulated
    {
        get => simulatedValue;
        set => SetSetting(ref simulatedValue, value);
    }

    internal PhysicsWorld? World { get; private set; }

    internal BodyLink? Link { get; set; }

    internal bool SettingsDirty { get; set; } = true;

    public override void OnEnable()
    {
        World = Engine.TryGetService<PhysicsWorld>();
        World?.Register(this);
    }

    public override void OnDisable() => World?.Unregister(this);

    /// <summary>Adds to the velocity as an instantaneous push (mass times velocity change).</summary>
    public void AddImpulse(Vector2 impulse)
    {
        var m = mass > 0 ? mass : 1f;
        velocity += impulse / m;
    }

    /// <summary>
    /// Sets the node down at a world position at once. Moving the node otherwise drives the body there over one
    /// step, pushing and carrying what is in the way; a teleport passes through.
    /// </summary>
    public void Teleport(Vector3 worldPosition)
    {
        Node.Position = worldPosition;
        if (Link is not null)
        {
            Link.TeleportNext = true;
        }
    }

    internal BodyType NativeType => bodyTypeValue switch
    {
        BodyType2D.Kinematic => BodyType.Kinematic,
        BodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>Called by the world outside any step: pushes every setting onto the library body.</summary>
    internal void Apply(Body body)
    {
        body.BodyType = NativeType;
        body.FixedRotation = fixedRotationValue;
        body.IsBullet = isBulletValue;
        body.Enabled = simulatedValue;
        ApplyMass(body);
        SettingsDirty = false;
    }

    internal void ApplyMass(Body body)
    {
        if (body.BodyType != BodyType.Dynamic)
        {
            return;
        }
        body.ResetMassData();
        if (!useAutoMassValue && massValue > 0)
        {
            body.Mass = massValue;
        }
    }

    /// <summary>Keeps the last velocity so a body that leaves the world (deactivated node) comes back with it.</summary>
    internal void Capture(Body body)
    {
        velocityValue = body.LinearVelocity.ToNumerics();
        angularVelocityValue = body.AngularVelocity * 180f / MathF.PI;
    }

    internal void Restore(Body body)
    {
        body.LinearVelocity = velocityValue.ToAether();
        body.AngularVelocity = angularVelocityValue * MathF.PI / 180f;
    }

    private void SetSetting<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SettingsDirty = true;
        }
    }
}
