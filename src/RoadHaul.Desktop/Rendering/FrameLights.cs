using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// The point and spot lights (headlights, lamps, projector beams) that light a frame: the ones whose reach comes
/// nearest the camera, up to the shader's limit.
/// </summary>
internal sealed class FrameLights
{
    public readonly Vector4[] Position = new Vector4[Shaders.MaxLights];
    public readonly Vector4[] Color = new Vector4[Shaders.MaxLights];
    public readonly Vector4[] Direction = new Vector4[Shaders.MaxLights];
    private readonly float[] _score = new float[Shaders.MaxLights];

    private int _max = Shaders.MaxLights;

    public int Count { get; private set; }

    public void Clear(int max = Shaders.MaxLights)
    {
        Count = 0;
        _max = Math.Clamp(max, 0, Shaders.MaxLights);
    }

    /// <param name="spotCosine">Cosine of the cone's half angle, or -2 for a point light.</param>
    public void Offer(Vector3 cameraPosition, Vector3 position, float range, RoadHaul.Engine.Color color, float intensity, Vector3 direction, float spotCosine)
    {
        if (range <= 0f || intensity <= 0f) return;
        float score = Vector3.Distance(cameraPosition, position) - range;
        int slot;
        if (_max == 0) return;
        if (Count < _max)
        {
            slot = Count++;
        }
        else
        {
            slot = 0;
            for (int i = 1; i < Count; i++)
            {
                if (_score[i] > _score[slot]) slot = i;
            }
            if (_score[slot] <= score) return;
        }
        _score[slot] = score;
        Position[slot] = new Vector4(position, range);
        Color[slot] = new Vector4(color.R * intensity, color.G * intensity, color.B * intensity, 1f);
        Direction[slot] = new Vector4(direction, spotCosine);
    }
}
