using RoadHaul.Engine;

namespace RoadHaul.Game.Ui;

#pragma warning disable CS8981 // the type keeps the lower-case name the game's scenes know it by
/// <summary>
/// Reveals effect objects one after another, <see cref="delay"/> seconds apart on scaled time (a paused game
/// holds it), then marks itself finished. The down-arrow key starts it over.
/// </summary>
public sealed class starFxController : Behaviour
#pragma warning restore CS8981
{
    private static readonly RuntimeLocal<starFxController> s_current = new();
    public static starFxController? myStarFxController { get => s_current.Value; set => s_current.Value = value; }

    /// <summary>The effects in reveal order; at least three.</summary>
    public GameObject?[] starFX = [];

    /// <summary>How many effects to reveal.</summary>
    public int ea;

    /// <summary>The next effect to reveal.</summary>
    public int currentEa;

    /// <summary>Seconds between reveals.</summary>
    public float delay;

    /// <summary>Seconds left until the next step.</summary>
    public float currentDelay;

    public bool isEnd;

    /// <summary>From the scene; nothing reads it.</summary>
    public int idStar;

    protected override void Awake()
    {
        myStarFxController = this;
        for (int i = 0; i < starFX.Length; i++) starFX[i]?.SetActive(false);
    }

    protected override void Update()
    {
        if (!isEnd)
        {
            currentDelay -= Time.DeltaTime;
            if (currentDelay <= 0f)
            {
                if (currentEa == ea)
                {
                    isEnd = true;
                    currentEa = 0;
                    currentDelay = delay;
                }
                else
                {
                    currentDelay = delay;
                    if ((uint)currentEa < (uint)starFX.Length) starFX[currentEa]?.SetActive(true);
                    currentEa++;
                }
            }
        }
        if (Input.GetKeyDown(Key.Down)) Reset();
    }

    /// <summary>Hides the first three effects and runs the sequence again.</summary>
    public void Reset()
    {
        for (int i = 0; i < 3 && i < starFX.Length; i++) starFX[i]?.SetActive(false);
        currentEa = 0;
        isEnd = false;
        currentDelay = delay;
    }

    protected override void OnDestroy()
    {
        s_current.Release(this);
    }
}
