using System.Collections;
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Cameras;

/// <summary>
/// A straight glide between two points in <c>duration / speed</c> seconds of game time, ending exactly on the
/// second point. The rate is fixed when a glide starts; <see cref="speed"/> changed later applies to the next.
/// </summary>
public abstract class TwoPointGlide : Behaviour
{
    public Transform? startPos;
    public Transform? endPos;

    /// <summary>Set while a glide is pending or running; cleared when one ends.</summary>
    public bool repeatable;

    public float speed = 1f;

    /// <summary>Glide time in seconds at speed 1.</summary>
    public float duration = 3f;

    public float startTime;
    public float totalDistance;

    /// <summary>Whether the glide turns the object from the start point's rotation to the end point's as well.</summary>
    protected virtual bool TurnsWithGlide => false;

    /// <summary>Sets both points and starts a glide between them.</summary>
    public void SetPositions(Transform Pos1, Transform Pos2)
    {
        startPos = Pos1;
        endPos = Pos2;
        StartSequence(Glide());
    }

    protected IEnumerator Glide()
    {
        Transform? a = startPos, b = endPos;
        if (a.IsAlive() && b.IsAlive()) totalDistance = Vector3.Distance(a!.Position, b!.Position);
        if (!repeatable || !a.IsAlive() || !b.IsAlive()) yield break;
        yield return LerpSteps(a!.Position, b!.Position, duration);
    }

    private IEnumerator LerpSteps(Vector3 from, Vector3 to, float time)
    {
        float rate = 1f / time * speed;
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime * rate;
            float at = Mathx.Clamp01(t);
            Transform.Position = Vector3.Lerp(from, to, at);
            if (TurnsWithGlide && startPos.IsAlive() && endPos.IsAlive())
            {
                Transform.Rotation = Quaternion.Slerp(startPos!.Rotation, endPos!.Rotation, at);
            }
            yield return null;
        }
        repeatable = false;
    }
}
