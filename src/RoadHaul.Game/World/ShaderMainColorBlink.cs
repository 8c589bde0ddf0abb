using System.Collections;
using RoadHaul.Engine;

namespace RoadHaul.Game.World;

/// <summary>
/// Makes its own cube at the world origin and runs it once through cyan, white, magenta and yellow, half a
/// second each; the cube stays yellow.
/// </summary>
public sealed class ShaderMainColorBlink : Behaviour
{
    public const string TintColor = "Tint Color";
    public const float StepSeconds = 0.5f;

    public static readonly Color Cyan = new(0f, 1f, 1f);
    public static readonly Color Magenta = new(1f, 0f, 1f);

    /// <summary>From the scene; nothing reads it.</summary>
    public Material? LightsMat;

    private MeshRenderer? myRend;
    private readonly WaitSeconds _step = new(StepSeconds);

    /// <summary>The cube being coloured (null before the first frame).</summary>
    public MeshRenderer? Renderer => myRend;

    protected override void Start()
    {
        var cube = new GameObject("Cube");
        cube.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        myRend = cube.AddComponent<MeshRenderer>();
        myRend.Material = new Material("ShaderMainColorBlink");
        myRend.Material.SetColor(TintColor, Cyan);
        StartSequence(Blink(myRend.Material));
    }

    private IEnumerator Blink(Material material)
    {
        material.SetColor(Material.MainColor, Cyan);
        yield return _step;
        material.SetColor(Material.MainColor, Color.White);
        yield return _step;
        material.SetColor(Material.MainColor, Magenta);
        yield return _step;
        material.SetColor(Material.MainColor, flasher.Yellow);
    }
}
