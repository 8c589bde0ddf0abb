using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Cameras;

/// <summary>
/// A camera that starts on the truck, holds it frozen, glides to the driving camera and then hands over:
/// the driving camera comes on, the controls appear and the truck is free to drive.
/// </summary>
public sealed class StartLerpCameraMove : TwoPointGlide
{
    /// <summary>Speed for glides started after the one to the driving camera.</summary>
    public const float LaterGlideSpeed = 0.1f;

    public Transform? newpos;

    /// <summary>The body of the object tagged "Player", frozen until the hand-over.</summary>
    public Rigidbody? Player;

    /// <summary>Set once the driving camera has taken over.</summary>
    public bool startGame;

    public Camera? drive_cam;

    /// <summary>Set once the glide to the driving camera has been started.</summary>
    public bool setdrive_cam;

    public GameObject? startengine;
    public GameObject? FadeImage;
    public GameObject? Controls;

    private static readonly RuntimeLocal<StartLerpCameraMove> s_instance = new();
    public static StartLerpCameraMove? instance { get => s_instance.Value; set => s_instance.Value = value; }

    protected override bool TurnsWithGlide => true;

    /// <summary>Starts a glide between the current points.</summary>
    public void SetPositions() => StartSequence(Glide());

    /// <summary>Glides from the truck to the driving camera.</summary>
    public void SetCams()
    {
        repeatable = true;
        startPos = endPos;
        endPos = drive_cam.IsAlive() ? drive_cam!.Transform : endPos;
        StartSequence(Glide());
        setdrive_cam = true;
        speed = LaterGlideSpeed;
    }

    protected override void Start()
    {
        instance = this;
        startTime = Time.TimeSinceStart;
        Controls?.SetActive(false);
        setdrive_cam = false;
        GameObject? truck = GameObject.FindWithTag(Tags.Player);
        if (truck is not null)
        {
            startPos = truck.Transform;
            endPos = truck.Transform;
            Player = truck.GetComponent<Rigidbody>();
            if (Player is not null) Player.IsKinematic = true;
        }
        StartSequence(Glide());
    }

    protected override void Update()
    {
        if (!repeatable && !setdrive_cam) SetCams();
        if (repeatable || !setdrive_cam) return;
        FadeImage?.SetActive(true);
        if (drive_cam.IsAlive()) drive_cam!.Enabled = true;
        GameObject.SetActive(false);
        startGame = true;
        Controls?.SetActive(true);
        if (Player.IsAlive()) Player!.IsKinematic = false;
    }

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }
}
