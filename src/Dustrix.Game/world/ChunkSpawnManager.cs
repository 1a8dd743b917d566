using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;
using Dustrix.Game.Match;

namespace Dustrix.Game.City;

/// <summary>
/// Lays an endless straight track: it keeps <see cref="spawnTrackPieceCount"/> copies of
/// <see cref="repeatingPiece"/> end to end along +z under <see cref="worldParent"/>, and whenever
/// something passes through its trigger box "MapSpawnTester", which stands on piece number
/// <see cref="spawnTesterAt"/>, it adds a piece at the far end (on a later frame) and drops the
/// oldest. It takes part in no round: its level-event handlers do nothing.
/// </summary>
public sealed class ChunkSpawnManager : Component, IGameEventReceiver
{
    /// <summary>Name of the trigger box the manager makes.</summary>
    public const string TesterName = "MapSpawnTester";

    /// <summary>Layer of the trigger box, shared with the fall zones.</summary>
    public const int TesterLayer = MapBuilder.FallZoneLayer;

    /// <summary>Material colour property the track tint is written to.</summary>
    public const string ColorProperty = "_Color1";

    /// <summary>Size of the trigger box, metres: wider and taller than any track, thin along it.</summary>
    public static readonly Vector3 TesterSize = new(64, 32, 4);

    /// <summary>Where the trigger box stands until the track is long enough to carry it.</summary>
    public static readonly Vector3 TesterStart = new(0, 0, 32);

    /// <summary>The spawner of the current world, or null. Published when it wakes.</summary>
    public static ChunkSpawnManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<ChunkSpawnManager>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>Pieces kept on the track; 2 unless authored.</summary>
    public int spawnTrackPieceCount = 2;

    /// <summary>Which piece (1 = the oldest) the trigger box stands on; 2 unless authored.</summary>
    public int spawnTesterAt = 2;

    /// <summary>The template of every piece; authored.</summary>
    public Chunk? repeatingPiece;

    /// <summary>Parent of every piece; authored.</summary>
    public SceneObject? worldParent;

    [RuntimeState] private SceneObject? tester;
    [RuntimeState] private readonly List<Chunk> spawnedChunks = [];
    [RuntimeState] private Vector3 curPos;
    [RuntimeState] private Chunk? nextPiece;
    [RuntimeState] private int obstaclesSpawned;
    [RuntimeState] private Color chunkColor = Color.White;
    [RuntimeState] private Invokable? makeNext;

    /// <summary>The placed pieces, oldest first.</summary>
    public IReadOnlyList<Chunk> SpawnedChunks => spawnedChunks;

    /// <summary>The trigger box.</summary>
    public SceneObject? Tester => tester;

    /// <summary>Local position under <see cref="worldParent"/> where the next piece goes.</summary>
    public Vector3 CurPos => curPos;

    /// <summary>Obstacles placed since the last <see cref="Reset"/>.</summary>
    public int ObstaclesSpawned => obstaclesSpawned;

    /// <summary>Makes the next piece from <paramref name="piece"/> instead of <see cref="repeatingPiece"/>, once.</summary>
    public void SetNextPiece(Chunk? piece) => nextPiece = piece;

    /// <summary>
    /// Places the next piece at the end of the track, from <paramref name="force"/>, a one-shot
    /// override set by <see cref="SetNextPiece"/>, or <see cref="repeatingPiece"/>; drops the oldest
    /// piece past <see cref="spawnTrackPieceCount"/> and moves the trigger box. Null without a template.
    /// </summary>
    public SceneObject? MakeNextPiece(Chunk? force)
    {
        if (nextPiece != null)
        {
            force = nextPiece;
            nextPiece = null;
        }
        force ??= repeatingPiece;
        if (force == null)
        {
            Log.Error($"Chunk spawner \"{Name}\" has no piece to lay.");
            return null;
        }
        var piece = World.Instantiate(force);
        var o = piece.SceneObject;
        // Templates are hidden scene objects; the laid piece shows.
        o.SetActive(true);
        if (worldParent.Exists()) o.Transform.SetParent(worldParent!.Transform, keepWorldPlacement: true);
        o.Transform.LocalPosition = curPos;
        curPos += new Vector3(0, 0, piece.length);
        Tint(piece);

        spawnedChunks.Add(piece);
        if (spawnedChunks.Count > spawnTrackPieceCount)
        {
            World.Destroy(spawnedChunks[0].SceneObject);
            spawnedChunks.RemoveAt(0);
        }
        if (spawnedChunks.Count >= spawnTesterAt && spawnTesterAt >= 1 && tester.Exists())
            tester!.Transform.Position = spawnedChunks[spawnTesterAt - 1].Transform.LocalPosition;
        return o;
    }

    /// <summary>Something passed the trigger box: the next piece follows on a later frame.</summary>
    public void OnHitTester() => CInvoker.InvokeDelayed(makeNext ??= MakeNextOnce, 0, "");

    /// <summary>Takes the whole track away and lays it again, carrying on from where it ended.</summary>
    public void Reset()
    {
        foreach (var piece in spawnedChunks)
            if (piece.Exists()) World.Destroy(piece.SceneObject);
        spawnedChunks.Clear();
        obstaclesSpawned = 0;
        for (int i = 0; i < spawnTrackPieceCount; i++) MakeNextPiece(null);
    }

    /// <summary>Tints every placed piece, and every piece after, with <paramref name="color"/>.</summary>
    public void SetColor(Color color)
    {
        chunkColor = color;
        foreach (var piece in spawnedChunks) Tint(piece);
    }

    /// <summary>The object the next piece is copied from.</summary>
    public SceneObject? SelectNextPiece() => repeatingPiece?.SceneObject;

    public void OnLevelBegin() { }

    public void OnLevelProgress() { }

    public void OnLevelComplete() { }

    public void OnLevelFail() { }

    protected override void OnWake()
    {
        World.Services.Set(this);
        tester = World.CreateObject(TesterName);
        tester.Layer = TesterLayer;
        tester.Transform.LocalScale = TesterSize;
        tester.Transform.Position = TesterStart;
        tester.AddComponent<BoxCollider>().IsTrigger = true;
        tester.AddComponent<ChunkTester>().spawn = this;
    }

    protected override void OnFirstFrame()
    {
        curPos = Vector3.Zero;
        for (int i = 0; i < spawnTrackPieceCount; i++) MakeNextPiece(null);
    }

    protected override void OnDestroyed()
    {
        if (SceneObject.World is { } world && ReferenceEquals(world.Services.Find<ChunkSpawnManager>(), this)) world.Services.Remove(this);
    }

    private void MakeNextOnce() => MakeNextPiece(null);

    private void Tint(Chunk piece)
    {
        if (piece.GetComponentInChildren<MeshRenderer>() is { } renderer) renderer.Material.SetColor(ColorProperty, chunkColor);
    }
}
