using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Autopilot;

public sealed partial class Autopilot
{
    /// <summary>The job taken at a depot: the first, which needs no purchase.</summary>
    public const int Job = 1;

    /// <summary>The price of a refuelling or a repair at a service offer.</summary>
    private const int ServicePrice = 50;

    private LevelFileData? _level;
    private int _allowance = -1;
    private bool _jobTaken;
    private bool _delivered;
    private bool _videoFailed;

    /// <summary>The level file being played, once the level's scene is up.</summary>
    public LevelFileData? Level => _level;

    private void OnSceneChanged()
    {
        string scene = _runtime.Scenes.ActiveSceneName;
        _waitingStage = "waiting on " + scene;
        _follower.Clear();
        _leg = Leg.None;
        _jobTaken = _delivered = _videoFailed = false;
        _allowance = -1;
        _level = null;
        _graph = null;
        _obstacles = null;
        if (SceneNames.ForMode(Target.Mode) != scene) return;

        int played = _runtime.Store.GetInt(StoredKeys.Level);
        if (played != Target.Level)
        {
            GiveUp($"the menu started level {played + 1} instead of level {Target.Level + 1}");
            return;
        }
        LevelCatalog catalog = LevelCatalog.Load(GameplayScene.LevelsDirectory, Target.Mode);
        _level = catalog.AtIndex(played);
        if (_level is null)
        {
            GiveUp($"no level file for level {played + 1} of mode {Target.Mode}");
            return;
        }
        _graph = new RoadGraph(_level.Roads);
        _obstacles = RoutePlanner.ObstaclesOf(_level);
    }

    private void ObserveCrashes(GlobalGameObjects mission)
    {
        if (_allowance < 0) _allowance = mission.collisonChanceValue;
        CrashesUsed = Math.Max(0, _allowance - mission.collisonChanceValue);
    }

    /// <summary>A level, frame by frame: the panels that want an answer first, then the road.</summary>
    private void PlayLevel()
    {
        GlobalGameObjects? mission = GlobalGameObjects.instance;
        if (!mission.IsAlive() || _level is null)
        {
            _keys.Release(_runtime.Input);
            SetStage("waiting for the level");
            return;
        }
        if (_ui.Busy || AnswerPanels(mission!))
        {
            _keys.Stop(_runtime.Input);
            return;
        }
        Drive(mission!);
    }

    /// <summary>Presses what the level's panels ask for; true when something was pressed or is on screen to be.</summary>
    private bool AnswerPanels(GlobalGameObjects mission)
    {
        if (Click(AutopilotNames.NotEnoughCoinsOk, "closing the not-enough-coins notice")) return true;
        if (Click(AutopilotNames.FuelVideoMissingOk, "closing the no-video notice") ||
            Click(AutopilotNames.DamageVideoMissingOk, "closing the no-video notice"))
        {
            _videoFailed = true;
            return true;
        }
        if (Shown(mission.FuelFillingPenal)) return AnswerOffer(AutopilotNames.FuelPay, AutopilotNames.FuelVideo, AutopilotNames.FuelGiveUp, "refuelling");
        if (Shown(mission.DamageFillingPenal)) return AnswerOffer(AutopilotNames.DamagePay, AutopilotNames.DamageVideo, AutopilotNames.DamageGiveUp, "repairing");
        if (Shown(mission.PausePenal)) return Click(AutopilotNames.Resume, "resuming");
        if (Shown(mission.TruckSelectionPenal)) return Click(AutopilotNames.Truck1Drive, "choosing truck 1") || Waiting("waiting for the truck choice");
        if (_ui.IsShown(AutopilotNames.TrailerChoice)) return Click(AutopilotNames.Trailer1Select, "choosing trailer 1") || Waiting("waiting for the trailer choice");
        if (Click(AutopilotNames.StartEngine, "starting the engine")) return true;

        PlayerTruckScript? truck = PlayerTruckScript.instance;
        if (truck.IsAlive())
        {
            if (Shown(truck!.ShowJobPenal)) return Click(AutopilotNames.ShowJobs, "opening the job list") || Waiting("waiting for the job offer");
            if (Shown(truck.JobListPenal))
            {
                if (_runtime.Store.GetInt(StoredKeys.Trailer) != Job)
                {
                    return Click(AutopilotNames.JobSelect(Job), "picking job 1") || Click(AutopilotNames.JobCard(Job), "picking job 1") ||
                        Waiting("waiting for the job list");
                }
                if (Click(AutopilotNames.TakeJob, "taking the job"))
                {
                    _jobTaken = true;
                    return true;
                }
                return Waiting("waiting for the job list");
            }
        }
        if (Click(AutopilotNames.AttachTrailer, "attaching the trailer")) return true;
        if (Click(AutopilotNames.DetachTrailer, "detaching the trailer"))
        {
            _delivered = true;
            return true;
        }
        return false;
    }

    /// <summary>Pays when the coins cover it, else watches a video, else gives up (the level is then lost).</summary>
    private bool AnswerOffer(string pay, string video, string giveUp, string what)
    {
        if (_runtime.Store.GetInt(StoredKeys.TotalCoins) >= ServicePrice && Click(pay, "paying for " + what)) return true;
        if (!_videoFailed && Click(video, "watching a video for " + what)) return true;
        if (_videoFailed && Click(giveUp, "giving up: no coins or video for " + what)) return true;
        return Waiting("waiting at the service offer");
    }

    private bool Click(string path, string stage)
    {
        if (!_ui.TryClick(path)) return false;
        SetStage(stage);
        return true;
    }

    private bool Waiting(string stage)
    {
        SetStage(stage);
        return true;
    }

    private static bool Shown(GameObject? o) => o is not null && !o.IsDestroyed && o.ActiveInHierarchy;
}
