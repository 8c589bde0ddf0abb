using RoadHaul.Engine;

namespace RoadHaul.Game.World;

/// <summary>Turns its object about its own axes by a fixed number of degrees every rendered frame.</summary>
public sealed class RotateMe : Behaviour
{
    public float xSpeed, ySpeed, zSpeed;

    protected override void Update() => Transform.Rotate(xSpeed, ySpeed, zSpeed);
}
