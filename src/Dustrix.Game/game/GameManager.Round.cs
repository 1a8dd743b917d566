using System.Collections;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Audio;
using Dustrix.Engine.Routines;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Game.Match;

public sealed partial class GameManager
{
    /// <summary>How long loading waits for the map's house and city to appear after the scene is built, in real seconds, before it goes on without them.</summary>
    public const float HouseWaitLimit = 10f;

    /// <summary>Pickup markers made before each round: more than a busy round shows at once (53 at most in twenty seeded rounds), so none is made in play.</summary>
    public const int PickupMarkersAhead = 80;

    /// <summary>Swallow animations made ready at each map load: more than big vacuums start within their quarter second (41 at most in twenty seeded rounds).</summary>
    public const int SwallowsAhead = 64;

    private readonly List<Pickup> pickupBuffer = [];
    private readonly List<Car> carBuffer = [];
    private readonly List<BreakablePickup> breakableBuffer = [];
    private readonly List<SpawnPoint> foundSpawns = [];
    private readonly WaitForGameSeconds loadCheckWait = new(0.1f);
    private readonly WaitForGameSeconds tickWait = new(1f);
    private Routine? loadRoutine, roundTimerRoutine;
    private Scene? loadedMapScene;
    private Invokable? countdownFinished;
    private bool reportedNoUi;

    /// <summary>Writing stores the flag and stops (true) or restarts (false) the game clock, leaving <see cref="state"/> alone.</summary>
    public bool isPaused
    {
        get => _paused;
        set
        {
            _paused = value;
            Clock.TimeScale = value ? 0 : 1;
        }
    }

    /// <summary>
    /// Starts a round in the current mode (<see cref="isMultiplayer"/>; <paramref name="multiplayer"/>
    /// is not consulted): the menu camera gives way to the round camera, the music starts and
    /// <see cref="ResetGame"/> loads the next map.
    /// </summary>
    public void StartGame(bool multiplayer)
    {
        Publisher.Service.HideCrossPromotion();
        if (menuCamera.Exists()) menuCamera.Enabled = false;
        if (mainCamera.Exists()) mainCamera.Enabled = true;
        if (GameMusic != null && World.Find("UIManager")?.GetComponent<AudioSource>() is { } music)
        {
            music.Clip = GameMusic;
            music.Loop = true;
            music.Play();
        }
        ResetGame();
    }

    /// <summary>
    /// Tears down the previous round (its round timer, its loading if still under way, its map
    /// "Game" and the detached collider system, at once) and starts loading the next map.
    /// </summary>
    public void ResetGame()
    {
        Log.Info("Reset Game");
        SkinManager.instance?.ResetUniqueSkins();
        if (ColorManager.instance is { } colors)
        {
            colors.ResetRandomFlags();
            colors.ResetRandomNames();
            colors.ResetUniqueLightColors();
        }
        StopRoundTimer();
        StopRoutine(loadRoutine);
        loadRoutine = null;

        World.DestroyNow(World.Find("Game"));
        if (cityColliders != null)
        {
            World.DestroyNow(cityColliders);
            Log.Info("Destroyed collider system");
            cityColliders = null;
        }
        // The emptied map scene goes too, so a hundred rounds leave no hundred scenes behind.
        if (loadedMapScene is { IsLoaded: true } old) World.Scenes.Unload(old);
        loadedMapScene = null;
        // The waypoints went with the scene; a list still naming them would keep the whole old city
        // (every object, collider and body of it) in memory until that map is built again.
        aiNodesInside.Clear();
        aiNodesOutside.Clear();
        foreach (var map in maps)
        {
            map.aiNodesInside.Clear();
            map.aiNodesOutside.Clear();
        }
        players.RemoveAll(static p => !p.Exists());

        activeMap = ChooseMap();
        if (activeMap == null) return;
        loadRoutine = StartRoutine(LoadGame(activeMap.id));
    }

    /// <summary>The pause menu's restart: reports the abandoned round as not completed, resumes the clock and starts over.</summary>
    public void ResetGameFromPauseMenu()
    {
        Publisher.Service.ReportGameFinished(false, Player.instance?.score ?? 0);
        // Loading counts on the game clock, so a restart from a paused round must resume it.
        isPaused = false;
        state = State.PLAYING;
        ResetGame();
    }

    /// <summary>
    /// Loads map <paramref name="mapID"/> behind the loading dialog: the scene additively with its
    /// progress on the slider, then waits for its house and city, prepares it (<see cref="OnLoadComplete"/>),
    /// keeps the dialog up for <see cref="minimumLoadTime"/> seconds of game clock from the start
    /// and opens the round.
    /// </summary>
    public IEnumerator LoadGame(string mapID)
    {
        var map = GetMap(mapID);
        if (map == null)
        {
            Log.Error($"There is no map \"{mapID}\" to load.");
            yield break;
        }
        Log.Info($"Loading map '{map.name}'");
        double loadStart = Clock.TimeAsDouble;
        var ui = UIManager.instance;
        ShowLoadingDialog(ui);
        if (map.sceneIndex < 0)
        {
            Log.Error($"Map \"{map.id}\" has no scene registered; the round cannot start.");
            yield break;
        }

        var load = World.Scenes.LoadAdditiveAsync(map.sceneIndex);
        loadedMapScene = load.Scene;
        ui?.IsVideo();
        while (!load.IsDone)
        {
            if (ui?.loadingSlider is { } progress) progress.Value = load.Progress;
            yield return null;
        }
        if (load.Error != null) yield break; // the loader has logged why
        if (ui?.loadingSlider is { } slider) slider.Value = 1f;
        Log.Info("Finish Real Loading");

        double waitStart = Clock.RealTimeAsDouble;
        while (House.instance == null || city == null)
        {
            if (Clock.RealTimeAsDouble - waitStart > HouseWaitLimit)
            {
                Log.Error($"Map \"{map.id}\" has no house or no city after {HouseWaitLimit} seconds; the round goes on without them.");
                break;
            }
            yield return null;
        }
        // The map fills its waypoint lists as it is built, so they are copied once it is. The
        // house's waypoints come with its rooms, which it builds at its first frame, after the map.
        if (map.aiNodesInside.Count == 0 && House.instance is { } house) RoomWaypoints(house, map.aiNodesInside);
        aiNodesInside.Clear();
        aiNodesInside.AddRange(map.aiNodesInside);
        aiNodesOutside.Clear();
        aiNodesOutside.AddRange(map.aiNodesOutside);
        OnLoadComplete();

        while (Clock.TimeAsDouble - loadStart < minimumLoadTime) yield return loadCheckWait;
        Log.Info("Finish Fake Loading");
        LoadingAnimator(ui)?.Play("Finished");
        loadRoutine = null;
        OnLoadScreenComplete();
        ui?.OnIntersClick();
    }

    /// <summary>
    /// Prepares the loaded map: counts what can be collected, collects the spawn points, sets the
    /// round length by cohort, hides the HUD and the city (its collider system detached so the ground
    /// stays), turns the house, and places, resets and (AI) switches off every player.
    /// </summary>
    public void OnLoadComplete()
    {
        reportedNoSpawns = reportedNoHouseSpawns = false;
        totalPickups = CountPickups();
        Log.Info($"Loaded {totalPickups} pickups");

        var house = House.instance;
        if (house != null)
        {
            World.FindObjectsOfType(foundSpawns);
            foreach (var s in foundSpawns)
                if (!house.spawns.Contains(s)) house.spawns.Add(s);
            foundSpawns.Clear();
        }

        if (Publisher.IsIdle) roundTimer = gameTimeIdleModeStart + MathF.Ceiling(UpgradeManager.instance?.GetUpgrade(UpgradeManager.BatteryId)?.GetAffect() ?? 0f);
        else if (Publisher.InCohort(Publisher.NewBalance1Cohort)) roundTimer = gameTimeAB1;
        else if (Publisher.InCohort(Publisher.NewBalance2Cohort)) roundTimer = gameTimeAB2;
        _roundTimer = roundTimer;

        Publisher.Service.ReportGameStarted();
        UIManager.instance?.PreparePickupMarkers(PickupMarkersAhead);
        World.Services.Get<SwallowAnimationPool>().Prepare(World, SwallowsAhead);
        UIManager.instance?.hud?.SetActive(false);
        useBouncyCamera = false;
        houseWallsBroken = false;

        var map = city;
        if (map != null)
        {
            var colliders = map.Transform.Find("ColliderSystem");
            if (colliders != null)
            {
                cityColliders = colliders.SceneObject;
                colliders.SetParent(null, keepWorldPlacement: true);
            }
            if (house is { dontSpawnRooms: false }) map.SetActive(false);
        }
        if (World.Find("Game/HousePivot") is { } pivot)
            pivot.Transform.LocalRotation = Rotations.FromEuler(0f, 90f * Random.Range(0, 4), 0f);

        PlacePlayers();
        UILeaderboard.instance?.Refresh();
        Player.instance?.CenterCamera();
    }

    /// <summary>Hides the loading dialog and broadcasts "OnLevelBegin".</summary>
    public void OnLoadScreenComplete() => OnUserClicksBeginGame();

    /// <summary>Switches off the loading dialog and broadcasts "OnLevelBegin".</summary>
    public void OnUserClicksBeginGame()
    {
        UIManager.instance?.dialogLoadingMenu?.SetActive(false);
        EventManagerV3.Event("OnLevelBegin", null);
    }

    /// <summary>
    /// The round opens: playing, every player switched on (AI opponents off again in the Idle cohort
    /// and in solo mode, where the player is alone), and the start countdown, whose end sets everyone
    /// playing and starts the round timer.
    /// </summary>
    public void OnLevelBegin()
    {
        state = State.PLAYING;
        roundSettled = false;
        useBouncyCamera = true;
        bool alone = Publisher.IsIdle || !isMultiplayer;
        // By index: a player switched on or off may change the list, and the loop must survive it.
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (!p.Exists()) continue;
            p.SceneObject.SetActive(true);
            if (alone && p is AIPlayer) p.SceneObject.SetActive(false);
        }
        countdownFinished ??= OnCountdownFinished;
        if (UIManager.instance is { } ui)
        {
            ui.ShowRSGCountdown(3, countdownFinished);
            return;
        }
        if (!reportedNoUi) Log.Warning("No round interface: the round starts without a countdown.");
        reportedNoUi = true;
        OnCountdownFinished();
    }

    /// <summary>The end of the start countdown: every player plays and the round timer starts.</summary>
    public void OnCountdownFinished()
    {
        for (int i = 0; i < players.Count; i++)
            if (players[i].Exists()) players[i].playerState = BasePlayer.State.PLAYING;
        StopRoundTimer();
        roundTimerRoutine = StartRoutine(RoundTimer());
        Log.Info($"The round starts: {_roundTimer:0} seconds on the clock.");
    }

    /// <summary>
    /// Counts the round down in whole seconds of game clock: one off at once and one each second
    /// after, shown on the HUD; at 0 broadcasts "OnLevelProgress". A round of T seconds ends
    /// ⌈T⌉ − 1 seconds after it starts. The seconds are counted from the start, not from each
    /// resume, so frames that overshoot a second never add up to a longer round.
    /// </summary>
    public IEnumerator RoundTimer()
    {
        double start = Clock.TimeAsDouble;
        for (int tick = 1; ; tick++)
        {
            _roundTimer -= 1f;
            UIManager.instance?.SetRoundTimer(_roundTimer);
            if (_roundTimer <= 0f)
            {
                roundTimerRoutine = null;
                EventManagerV3.Event("OnLevelProgress", null);
                yield break;
            }
            tickWait.Seconds = (float)(start + tick - Clock.TimeAsDouble);
            yield return tickWait;
        }
    }

    /// <summary>Appends the waypoints of every room of <paramref name="house"/> to <paramref name="into"/>, room by room in authored order.</summary>
    private static void RoomWaypoints(House house, List<SceneObject> into)
    {
        foreach (var room in house.rooms)
        {
            if (!room.Exists()) continue;
            foreach (var node in room.aiNodes)
                if (node.Exists()) into.Add(node.SceneObject);
        }
    }

    /// <summary>Stops (true) or restarts (false) the game clock and sets <see cref="state"/> to paused or playing.</summary>
    public void SetPaused(bool paused)
    {
        Clock.TimeScale = paused ? 0 : 1;
        state = paused ? State.PAUSED : State.PLAYING;
    }

    /// <summary>Plays <paramref name="clip"/> once on this object's audio source; nothing without a clip or a source.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (clip != null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    /// <summary>Whether <paramref name="target"/> is in front of the round camera and inside its view.</summary>
    public bool IsOnScreen(Transform target)
    {
        var camera = mainCamera.Exists() ? mainCamera : Engine.Rendering.Camera.GetMain(World);
        if (camera == null || !target.Exists()) return false;
        var v = camera.WorldToViewportPoint(target.Position);
        return v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f && v.Z > 0f;
    }

    private void StopRoundTimer()
    {
        roundTimerRoutine?.Stop();
        roundTimerRoutine = null;
    }

    private void ShowLoadingDialog(UIManager? ui)
    {
        UIEndLeaderboard.instance?.Hide();
        if (ui == null) return;
        ui.dialogMainMenu?.SetActive(false);
        ui.dialogLoadingMenu?.SetActive(true);
        LoadingAnimator(ui)?.Play("Idle");
        if (ui.loadingTip != null && ui.loadingTips.Count > 0)
            ui.loadingTip.Content = ui.loadingTips[Random.Range(0, ui.loadingTips.Count)];
    }

    private static Animator? LoadingAnimator(UIManager? ui) => ui?.dialogLoadingMenu?.GetComponent<Animator>();

    /// <summary>Objects, cars and every piece of every breakable wall of the loaded scenes; saturates rather than wrapping on an absurd map.</summary>
    private int CountPickups()
    {
        World.FindObjectsOfType(pickupBuffer);
        World.FindObjectsOfType(carBuffer);
        World.FindObjectsOfType(breakableBuffer);
        long total = (long)pickupBuffer.Count + carBuffer.Count;
        foreach (var wall in breakableBuffer) total += wall.brokenWall.Count;
        pickupBuffer.Clear();
        carBuffer.Clear();
        breakableBuffer.Clear();
        return (int)Math.Min(total, int.MaxValue);
    }

    /// <summary>
    /// Puts every player on its own house spawn point drawn at random, resets it and switches AI
    /// opponents off until the round opens (the first two play at full intelligence, the rest
    /// between 0 and 0.5). With more players than house points, points are drawn again (players may
    /// share one, logged once); without any, a point anywhere; without points, players stay put.
    /// </summary>
    private void PlacePlayers()
    {
        var house = House.instance;
        var spawns = house != null ? house.spawns : noSpawns;
        NormalSpawns(spawns, spawnCandidates);
        players.RemoveAll(static p => !p.Exists());
        Log.Info($"GameManager loaded {players.Count} players");
        int aiCount = 0;
        bool reportedShared = false;
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (!p.Exists()) continue;
            if (spawnCandidates.Count == 0)
            {
                NormalSpawns(spawns, spawnCandidates);
                if (spawnCandidates.Count > 0 && !reportedShared)
                {
                    reportedShared = true;
                    Log.Warning($"The house has {spawnCandidates.Count} spawn points for {players.Count} players; some start on the same point.");
                }
            }
            SpawnPoint? spawn;
            if (spawnCandidates.Count > 0)
            {
                int at = Random.Range(0, spawnCandidates.Count);
                spawn = spawnCandidates[at];
                spawnCandidates.RemoveAt(at);
            }
            else spawn = FindBestSpawn(p, randomStartSpawn: true);
            if (spawn != null) p.Transform.Position = spawn.Transform.Position;
            p.Reset();
            if (p is AIPlayer)
            {
                p.SceneObject.SetActive(false);
                aiCount++;
                p.intelligence = aiCount <= 2 ? 1f : Random.Range(0f, 0.5f);
            }
        }
        spawnCandidates.Clear();
    }
}
