using Dustrix.Engine.Audio;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Storage;
using Dustrix.Game.Content;
using Dustrix.Game.Players;

namespace Dustrix.Game.Match;

/// <summary>
/// The match controller: owns a round from the play control to the results. It holds the players,
/// the maps and the one being played, the balance tables and the round clock; it loads the map
/// behind the loading screen, places the vacuums, opens the round with the countdown, counts it
/// down on the game clock and settles it once. The round's steps are in GameManager.Round.cs,
/// the settling in GameManager.Settle.cs, spawn choice in GameManager.Spawns.cs, the maps in
/// GameManager.Maps.cs and the balance look-ups in GameManager.Balance.cs.
/// </summary>
public sealed partial class GameManager : SingletonComponent<GameManager>, IGameEventReceiver
{
    /// <summary>Paused; playing; never entered; the round is over and the results show.</summary>
    public enum State { PAUSED = 0, PLAYING = 1, RESPAWNING = 2, END_LEADERBOARD = 3 }

    /// <summary>
    /// The current world's published controller, or null while there is none (a scene without a
    /// round, such as a content viewer). Published when the component wakes.
    /// </summary>
    public static GameManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<GameManager>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>The loading screen stays up at least this long, in seconds of game clock, from the start of loading.</summary>
    public float minimumLoadTime = 1.5f;

    /// <summary>Factor on the points AI opponents score; 1 unless authored.</summary>
    public float aiScoring = 1f;

    /// <summary>Whether vacuums may suck each other in at all (read by suction).</summary>
    public bool playersCanEatEachOther = true;

    /// <summary>Whether a vacuum may only eat one of a strictly smaller class (read by the player core).</summary>
    public bool onlyEatPlayersSmaller;

    /// <summary>Whether the round camera bounces; false from load complete until level begin.</summary>
    public bool useBouncyCamera = true;

    /// <summary>True: competitive mode against AI opponents; false: solo mode, scored by the share collected.</summary>
    public bool isMultiplayer = true;

    /// <summary>Whether vibration is wanted; toggled by the menu.</summary>
    public bool useHaptics = true;

    /// <summary>Collectable objects of the loaded map, counted at load complete: the denominator of the solo share; 0 or more.</summary>
    public int totalPickups;

    /// <summary>Round length for the cohort "NewBalance1", in seconds.</summary>
    public float gameTimeAB1 = 120f;

    /// <summary>Round length for the cohort "NewBalance2", in seconds.</summary>
    public float gameTimeAB2 = 120f;

    /// <summary>The Idle cohort's base round length ("battery"), in seconds.</summary>
    public float gameTimeIdleModeStart = 20f;

    /// <summary>Music played while a round is loaded and played; none plays nothing.</summary>
    public AudioClip? GameMusic;

    /// <summary>Every playable map in authored order, "city" first.</summary>
    public List<GameMap> maps = [];

    /// <summary>The in-round camera and the menu camera; exactly one of them is enabled.</summary>
    public Camera? mainCamera, menuCamera;

    /// <summary>AI waypoints inside the house and in the city, copied from the map at each load.</summary>
    public List<SceneObject> aiNodesInside = [];

    /// <inheritdoc cref="aiNodesInside"/>
    public List<SceneObject> aiNodesOutside = [];

    /// <summary>The match state; <see cref="State.PLAYING"/> until the first round ends.</summary>
    public State state = State.PLAYING;

    /// <summary>False from each map load until the first outer house wall breaks; that break sets it.</summary>
    public bool houseWallsBroken;

    /// <summary>True after "OnLevelComplete", false after "OnLevelFail".</summary>
    public bool wonLastGame;

    /// <summary>Whether the last round set a new best score of its mode.</summary>
    public bool newBestScore;

    /// <summary>Every registered player, human and AI, in registration order; players add themselves when they start and leave when destroyed.</summary>
    public List<BasePlayer> players = [];

    /// <summary>The map's collider system, detached from the map at load complete so it stays while the city is hidden; destroyed at the next reset.</summary>
    public SceneObject? cityColliders;

    /// <summary>Backing value of <see cref="isPaused"/>.</summary>
    public bool _paused;

    /// <summary>Length of the current round in seconds; replaced by the cohort's length at load complete.</summary>
    public float roundTimer = 120f;

    /// <summary>Seconds left in the current round.</summary>
    public float _roundTimer = 120f;

    /// <summary>The map being played (or, for the Idle cohort, the selected map); none before the first round.</summary>
    public GameMap? activeMap;

    /// <summary>
    /// The id of the map every round is played on, in every cohort, instead of the draw; null
    /// (the default) draws as usual. The simulator's and the window's --map set it.
    /// </summary>
    public string? chosenMapId;

    /// <summary>The balance tables the look-ups read; set by <see cref="Configure"/>.</summary>
    public BalanceTables? balanceTables;

    /// <summary>Seconds left in the current round.</summary>
    public float currentRoundTimer => _roundTimer;

    /// <summary>The loaded map's city: the child "Map" of the scene object "Game"; null while no map is loaded.</summary>
    public SceneObject? city => World.Find("Game")?.Transform.Find("Map")?.SceneObject;

    /// <summary>The saved progress, or null in a world that saves nothing (then reads give their defaults and writes go nowhere).</summary>
    private KeyValueStore? Store => World.Store;

    /// <summary>
    /// Takes the authored values of a round: the balance <paramref name="tables"/>, the round
    /// <paramref name="settings"/> and the <paramref name="mapList"/> (registered map scenes).
    /// </summary>
    public void Configure(BalanceTables tables, RoundSettings settings, IReadOnlyList<GameMap> mapList)
    {
        balanceTables = tables;
        balance = new BalanceLookup(tables);
        minimumLoadTime = settings.minimumLoadTime;
        roundTimer = _roundTimer = settings.roundTimer;
        gameTimeAB1 = settings.gameTimeAB1;
        gameTimeAB2 = settings.gameTimeAB2;
        gameTimeIdleModeStart = settings.gameTimeIdleModeStart;
        playersCanEatEachOther = settings.playersCanEatEachOther;
        onlyEatPlayersSmaller = settings.onlyEatPlayersSmaller;
        aiScoring = settings.aiScoring;
        maps = [.. mapList];
    }

    protected override void OnWake()
    {
        if (!CheckInstance()) return;
        EventManagerV3.ReceiveEvents(this);
        CheckSaveFormat();
    }

    protected override void OnDestroyed()
    {
        StopRoundTimer();
        if (SceneObject.World is not { } world) return;
        EventManagerV3.ReceiversOf(world).Remove(this);
        if (ReferenceEquals(world.Services.Find<GameManager>(), this)) world.Services.Remove(this);
    }
}
