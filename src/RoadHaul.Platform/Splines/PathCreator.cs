using RoadHaul.Engine;

namespace RoadHaul.Platform.Splines;

/// <summary>Holds a path being laid out for a level; the editor colours stay with it for the tooling that draws it.</summary>
public sealed class PathCreator : Behaviour
{
    public Path? path;
    public Color anchorCol = new(1f, 0f, 0f);
    public Color controlCol = Color.White;
    public Color segmentCol = new(0f, 1f, 0f);
    public Color selectedSegmentCol = new(1f, 0.92f, 0.016f);
    public float anchorDiameter = 1f;
    public float controlDiameter = 0.75f;
    public bool displayControlPoints = true;

    public void CreatePath() => path = new Path(Transform.Position);

    public void Reset() => CreatePath();
}
