using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Players;

namespace Dustrix.Game.Match;

public sealed partial class GameManager : IGameEventReceiver
{
    /// <summary>Paused; playing; never entered; the round is over and the results show.</summary>
    public enum State { PAUSED = 0, PLAYING = 1, RESPAWNING = 2, END_LEADERBOARD = 3 }

    public float minimumLoadTime = 1.5f;
    public float aiScoring = 1f;
    public bool playersCanEatEachOther = true;
    public bool onlyEatPlayersSmaller;
    public bool useBouncyCamera = true;
    public bool isMultiplayer = true;
    public int totalPickups;
    public List<GameMap> maps = [];
    public Camera? mainCamera, menuCamera;
    public List<SceneObject> aiNodesInside = [];
    public List<SceneObject> aiNodesOutside = [];
    public State state = State.PLAYING;
    public bool wonLastGame;
    public bool newBestScore;
    public List<BasePlayer> players = [];
    public float roundTimer = 120f;
    public float _roundTimer = 120f;
    public GameMap? activeMap;

    public float currentRoundTimer => _roundTimer;

    public float GetPlayerSize(Pickup.SizeClass sc) => 1f;
    public float GetPlayerSpeed(Pickup.SizeClass sc) => 1f;
    public int GetPlayerSizeUpAmount(Pickup.SizeClass sc) => 1;

    public SpawnPoint? FindBestSpawn(BasePlayer forPly, bool randomStartSpawn) => null;
    public List<BasePlayer> PlayersByDistance(Vector3 pos, BasePlayer? ignoring) => [];
    public bool IsOnScreen(Transform target) => false;

    public void StartGame(bool multiplayer) { }
    public void SetPaused(bool paused) { }

    public void OnLevelBegin() { }
    public void OnLevelProgress() { }
    public void OnLevelComplete() { }
    public void OnLevelFail() { }
}
