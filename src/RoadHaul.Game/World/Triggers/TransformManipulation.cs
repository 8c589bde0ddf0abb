using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.World.Triggers;

/// <summary>Reorders or shifts the children of its object when the scene calls it.</summary>
public sealed class TransformManipulation : Behaviour
{
    public Transform[] child = [];
    public Vector3 offset;

    /// <summary>Every transform below this object, depth first in hierarchy order, without its own.</summary>
    public void RegisterChild()
    {
        var found = new List<Transform>();
        Collect(Transform, found);
        child = found.ToArray();
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform c = t.GetChild(i);
            into.Add(c);
            Collect(c, into);
        }
    }

    public void ReverseHierarchy()
    {
        int n = child.Length;
        for (int i = 0; i < n; i++) child[i].SetSiblingIndex(n - 1 - i);
    }

    public void ChangeOffset()
    {
        for (int i = 0; i < child.Length; i++) child[i].LocalPosition += offset;
    }
}
