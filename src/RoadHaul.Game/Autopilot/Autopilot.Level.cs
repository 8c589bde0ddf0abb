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

    /// <summary>Videos asked for at a service offer before giving up, and the frames waited between them.</summary>
    private const int VideoTries = 3;
    private const int VideoRetryFrames = 180;

    private readonly List<GlobalGameObjects> _found = new(1);
    private GlobalGameObjects? _mission;
    private long _missionLookedAt = long.MinValue;
    private LevelFileData? _level;
    private int _allowance = -1;
    private bool _jobPicked;
    private bool _jobTaken;
    private bool _delivered;
    private int _videoFailures;
    private long _videoFailedAt;

    /// <summary>The level file being played, once the level's scene is up.</summary>
    public LevelFileData? Level => _level;

    private void OnSceneChanged()
    {
        string scene = _runtime.Scenes.ActiveSceneName;
        _waitingStage = "waiting on " + scene;
        _follower.Clear();
        _leg = Leg.None;
        _jobPicked = _jobTaken = _delivered = false;
        _videoFailures = 0;
        _allowance = -1;
        _level = null;
        _mission = null;
        _missionLookedAt = long.MinValue;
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
        _level = catalog.PlayableAt(played);
        if (_level is null)
        {
            GiveUp($"no level file for level {played + 1} of mode {Target.Mode}");
            return;
        }
        _graph = new RoadGraph(_level.Roads);
        _obstacles = RoutePlanner.ObstaclesOf(_level);
    }

    /// <summary>
    /// This scene's mission controller, looked for among this run's objects: the static instance may still
    /// name one of another run on the same thread. A miss is looked for again every few frames.
    /// </summary>
    private GlobalGameObjects? Mission()
    {
        if (_mission.IsAlive()) return _mission;
        if (_ticks < _missionLookedAt + UiPointer.MissRetryFrames) return null;
        _missionLookedAt = _ticks;
        _found.Clear();
        _runtime.FindObjectsOfType(_found, includeInactive: true);
        _mission = _found.Count > 0 ? _found[0] : null;
        _found.Clear();
        return _mission;
    }

    /// <summary>The chosen truck: whichever of the scene's two trucks is shown.</summary>
    private PlayerTruckScript? Truck(GlobalGameObjects mission)
    {
        if (Shown(mission.Truck1)) return mission.Truck1!.GetComponent<PlayerTruckScript>();
        if (Shown(mission.Truck2)) return mission.Truck2!.GetComponent<PlayerTruckScript>();
        return null;
    }

    private void ObserveCrashes(GlobalGameObjects mission)
    {
        if (_allowance < 0) _allowance = mission.collisonChanceValue;
        CrashesUsed = Math.Max(0, _allowance - mission.collisonChanceValue);
        if (Road.TollGate.TollManager._Instance is { } toll) TollsPaid = toll.Spent;
    }

    /// <summary>A level, frame by frame: the panels that want an answer first, then the road.</summary>
    private void PlayLevel()
    {
        GlobalGameObjects? mission = Mission();
        if (mission is null || !mission.IsActiveAndEnabled || _level is null)
        {
            _keys.Release(_runtime.Actions);
            SetStage("waiting for the level");
            return;
        }
        if (_ui.Busy || AnswerPanels(mission!))
        {
            _keys.Stop(_runtime.Actions);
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
            _videoFailures++;
            _videoFailedAt = _ticks;
            return true;
        }
        if (Shown(mission.FuelFillingPenal)) return AnswerOffer(AutopilotNames.FuelPay, AutopilotNames.FuelVideo, AutopilotNames.FuelGiveUp);
        if (Shown(mission.DamageFillingPenal)) return AnswerOffer(AutopilotNames.DamagePay, AutopilotNames.DamageVideo, AutopilotNames.DamageGiveUp);
        if (Shown(mission.PausePenal)) return Click(AutopilotNames.Resume, "resuming");
        if (_ui.IsShown(AutopilotNames.TollPopup)) return AnswerToll();
        if (Shown(mission.TruckSelectionPenal)) return Click(AutopilotNames.Truck1Drive, "choosing truck 1") || Waiting("waiting for the truck choice");
        if (_ui.IsShown(AutopilotNames.TrailerChoice)) return Click(AutopilotNames.Trailer1Select, "choosing trailer 1") || Waiting("waiting for the trailer choice");
        if (Click(AutopilotNames.StartEngine, "starting the engine")) return true;

        PlayerTruckScript? truck = Truck(mission);
        if (truck is not null)
        {
            if (Shown(truck!.ShowJobPenal)) return Click(AutopilotNames.ShowJobs, "opening the job list") || Waiting("waiting for the job offer");
            if (Shown(truck.JobListPenal))
            {
                // Picked in this level even when the store still names it from the last: the list may wait for a pick.
                if (!_jobPicked || _runtime.Store.GetInt(StoredKeys.Trailer) != Job)
                {
                    _jobPicked = Click(AutopilotNames.JobSelect(Job), "picking job 1") || Click(AutopilotNames.JobCard(Job), "picking job 1");
                    return _jobPicked || Waiting("waiting for the job list");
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
    private bool AnswerOffer(string pay, string video, string giveUp)
    {
        if (_runtime.Store.GetInt(StoredKeys.TotalCoins) >= ServicePrice && Click(pay, "paying for the service")) return true;
        if (_videoFailures < VideoTries)
        {
            // A video that was not ready may be by now: the ad service loads the next one a moment later.
            if (_videoFailures > 0 && _ticks < _videoFailedAt + VideoRetryFrames) return Waiting("waiting for a video to load");
            if (Click(video, "watching a video for the service")) return true;
        }
        else if (Click(giveUp, "giving up: no coins and no video for the service"))
        {
            return true;
        }
        return Waiting("waiting at the service offer");
    }

    /// <summary>Pays the toll from the wallet when it covers the price, else lets a video pay it.</summary>
    private bool AnswerToll()
    {
        if (Click(AutopilotNames.TollNotEnoughOk, "closing the toll's not-enough-money notice")) return true;
        int price = Road.TollGate.TollManager._Instance?.price ?? 0;
        if (Road.TollGate.TollManager._Instance is not null && Menu.MoneyManager.EnoughMoney(price))
        {
            if (Click(AutopilotNames.TollPay, "paying the toll")) return true;
        }
        if (_videoFailures < VideoTries)
        {
            if (_videoFailures > 0 && _ticks < _videoFailedAt + VideoRetryFrames) return Waiting("waiting for a video to load");
            if (Click(AutopilotNames.TollVideo, "watching a video for the toll")) return true;
            // The video is offered once PAY has found the wallet short.
            if (Click(AutopilotNames.TollPay, "asking to pay the toll")) return true;
        }
        return Waiting("waiting at the toll");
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
