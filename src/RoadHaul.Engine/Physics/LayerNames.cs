/*
 * Maps layer numbers 0 to 31 to names and back, and builds bit masks with one bit per layer.
 */
namespace RoadHaul.Engine;

/// <summary>The 32 named layers of a run. Layer 0 is "Default".</summary>
public sealed class LayerNames
{
    private readonly string[] _names = new string[32];

    public LayerNames()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public void Define(int layer, string name) => _names[layer] = name;

    /// <summary>
    /// The lowest layer wins if a name is defined twice; an unknown name gives -1.
    /// </summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < _names.Length; i++)
        {
            if (_names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>
    /// Unnamed slots hold null and, like numbers out of range, read as an empty string.
    /// </summary>
    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] ?? string.Empty : string.Empty;

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int layer = NameToLayer(n);
            // "Water" and "UI" give 16 | 32 = 48.
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
