namespace RoadHaul.Engine;

/// <summary>The transform or UI property a curve drives.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    AnchoredX, AnchoredY,
    GroupAlpha,
    GraphicAlpha,
}

/// <summary>One curve of a clip, on the animator's object or a descendant named by a '/' path ("" = itself).</summary>
public sealed record AnimationBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>Keyframed properties over time, defined in code.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationBinding> _bindings = new();

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationBinding> Bindings => _bindings;

    public float Length
    {
        get
        {
            float length = 0f;
            foreach (AnimationBinding b in _bindings) length = MathF.Max(length, b.Curve.Duration);
            return length;
        }
    }

    public AnimationClip Add(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _bindings.Add(new AnimationBinding(path, property, curve));
        return this;
    }

    public AnimationClip Add(AnimatedProperty property, params Keyframe[] keys) => Add(string.Empty, property, new AnimationCurve(keys));
}
