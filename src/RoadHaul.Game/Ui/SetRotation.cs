using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Ui;

/// <summary>Sets its object's world rotation to fixed Euler angles whenever it is shown.</summary>
public sealed class SetRotation : Behaviour
{
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rot;

    protected override void OnEnable() => Transform.Rotation = Mathx.Euler(rot);
}
