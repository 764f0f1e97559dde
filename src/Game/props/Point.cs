using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.hang;

/// <summary>A marker node: its position is all that matters.</summary>
public class Point : Behaviour
{
}
