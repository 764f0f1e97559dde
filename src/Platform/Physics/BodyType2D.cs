namespace Ardelle.Platform.Physics;

/// <summary>Dynamic bodies are moved by forces and contacts, kinematic ones by their velocity or by script, static ones never.</summary>
public enum BodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
