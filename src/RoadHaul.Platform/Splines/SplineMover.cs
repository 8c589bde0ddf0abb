using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Splines;

/// <summary>Where a mover is along its path.</summary>
public enum MoverState
{
    /// <summary>Not started yet (or its path is too short to drive).</summary>
    Idle,
    Moving,
    Paused,
    Stopped,
    /// <summary>Reached the end of an open path.</summary>
    Finished,
}

/// <summary>
/// Moves its object along a chain of world points at a speed, optionally looping and facing along the path.
/// The object is placed directly each fixed step — a kinematic move: no forces, no contacts solved — so a road
/// full of traffic costs a path lookup per car, not a rigid-body solve. Enabling the behaviour starts the
/// movement when <see cref="startOnEnable"/> is set.
/// </summary>
public sealed class SplineMover : Behaviour
{
    public float speed = 10f;
    public bool loop;
    public bool faceAlongPath = true;
    public bool startOnEnable = true;

    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _lengths = Array.Empty<float>();
    private int _segment;
    private float _pauseLeft;

    /// <summary>Distance driven along the path, metres (wrapped on a loop).</summary>
    public float Distance { get; private set; }

    /// <summary>The whole path's length, metres (including the closing stretch on a loop).</summary>
    public float Length { get; private set; }

    /// <summary>0 at the first point, 1 at the end.</summary>
    public float Progress => Length > 0f ? Distance / Length : 0f;

    public MoverState State { get; private set; }

    /// <summary>
    /// Held in place for now (a red light ahead): the movement neither advances nor changes state, so the one
    /// who holds can let go without knowing whether anyone paused it meanwhile.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>Metres moved in the last fixed step; 0 while standing.</summary>
    public float LastStep { get; private set; }

    public bool IsMoving => State == MoverState.Moving && !Held;

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>The points to drive through; the movement goes back to the first point, not started.</summary>
    public void SetPath(IReadOnlyList<Vector3> points)
    {
        _points = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++) _points[i] = points[i];
        int segments = _points.Length < 2 ? 0 : (loop ? _points.Length : _points.Length - 1);
        _lengths = new float[segments + 1];
        float total = 0f;
        for (int i = 0; i < segments; i++)
        {
            total += Vector3.Distance(_points[i], _points[(i + 1) % _points.Length]);
            _lengths[i + 1] = total;
        }
        Length = total;
        Distance = 0f;
        _segment = 0;
        State = MoverState.Idle;
    }

    /// <summary>Starts from the first point, or goes on after a pause or stop.</summary>
    public void StartMove()
    {
        if (Length <= 0f) return;
        if (State == MoverState.Idle || State == MoverState.Finished)
        {
            Distance = 0f;
            _segment = 0;
            Place();
        }
        State = MoverState.Moving;
        _pauseLeft = 0f;
    }

    /// <summary>Pauses for <paramref name="seconds"/> of game time; 0 pauses until further notice.</summary>
    public void Pause(float seconds = 0f)
    {
        if (State != MoverState.Moving) return;
        State = MoverState.Paused;
        _pauseLeft = seconds > 0f ? seconds : 0f;
    }

    /// <summary>Ends the movement where the object stands; a later start goes on from there.</summary>
    public void Stop()
    {
        if (State == MoverState.Moving || State == MoverState.Paused) State = MoverState.Stopped;
        _pauseLeft = 0f;
    }

    protected override void OnEnable()
    {
        if (startOnEnable && State != MoverState.Moving) StartMove();
    }

    protected override void FixedUpdate() => Advance(Time.FixedDeltaTime);

    /// <summary>One step of <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        LastStep = 0f;
        if (State == MoverState.Paused && _pauseLeft > 0f)
        {
            _pauseLeft -= dt;
            if (_pauseLeft <= 0f) State = MoverState.Moving;
        }
        if (State != MoverState.Moving || Held || !(speed > 0f)) return;
        float before = Distance;
        float d = Distance + speed * dt;
        if (d >= Length)
        {
            if (loop)
            {
                d %= Length;
                _segment = 0;
            }
            else
            {
                d = Length;
                State = MoverState.Finished;
            }
        }
        Distance = d;
        LastStep = loop && d < before ? d + Length - before : d - before;
        Place();
    }

    /// <summary>The point of the path <paramref name="distance"/> metres along, and the heading there.</summary>
    public Vector3 PointAt(float distance, out Vector3 heading)
    {
        heading = Vector3.UnitZ;
        if (_points.Length == 0) return Transform.Position;
        if (_lengths.Length < 2) return _points[0];
        // The last segment start at or before the distance.
        int lo = 0, hi = _lengths.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_lengths[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        return Sample(lo, distance, out heading);
    }

    private void Place()
    {
        if (_lengths.Length < 2) return;
        // Forward only (or back to 0 on a loop), so the segment search is a step or two per move.
        if (_segment >= _lengths.Length - 1 || _lengths[_segment] > Distance) _segment = 0;
        while (_segment < _lengths.Length - 2 && _lengths[_segment + 1] < Distance) _segment++;
        Vector3 p = Sample(_segment, Distance, out Vector3 heading);
        if (faceAlongPath && heading.LengthSquared() > 1e-8f)
        {
            Transform.SetPositionAndRotation(p, Mathx.YawTowards(heading.X, heading.Z));
        }
        else
        {
            Transform.Position = p;
        }
    }

    private Vector3 Sample(int s, float distance, out Vector3 heading)
    {
        Vector3 a = _points[s], b = _points[(s + 1) % _points.Length];
        float span = _lengths[s + 1] - _lengths[s];
        float t = span > 0f ? Math.Clamp((distance - _lengths[s]) / span, 0f, 1f) : 0f;
        Vector3 dir = b - a;
        heading = new Vector3(dir.X, 0f, dir.Z);
        return Vector3.Lerp(a, b, t);
    }
}
