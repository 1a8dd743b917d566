using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.UI;

namespace Dustrix.Game.City;

/// <summary>
/// Paints stamps onto a ground surface's texture and keeps a coarse coverage grid of which player
/// last painted each patch of the world, from which it scores coverage in per mille and finds the
/// nearest patch a player does not own. The paint lives in one <see cref="WritableTexture"/> the
/// surface's material shows; stamps are laid on it in code and the renderer sends it to the card
/// at most once per frame. The grid is centred on the world origin whatever the printer's own
/// placement: cell (i, j) of <see cref="gridSize"/> per side covers <see cref="gridWorldSize"/> ÷
/// <see cref="gridSize"/> metres and is stored at i + j × <see cref="gridSize"/>; a cell holds an
/// index into the match controller's players, or −1 while unpainted.
/// </summary>
public sealed class TexturePrinter : Component
{
    /// <summary>Layer of the surfaces vacuums paint.</summary>
    public const int PaintSurfacesLayer = 21;

    /// <summary>Queued stamps smaller than this (world units) are dropped.</summary>
    public const float MinimumQueuedSize = 0.2f;

    /// <summary>Stamps laid together in one pass once this many are queued.</summary>
    public const int BatchSize = 8;

    /// <summary>Owner value of an unpainted cell.</summary>
    public const int Unpainted = -1;

    /// <summary>Farthest a <see cref="FindUnpaintedArea"/> answer may lie, in metres.</summary>
    public const float SearchDistance = 1000f;

    /// <summary>Colour of the clean surface when there is no <see cref="initialTexture"/> made in code; white unless authored.</summary>
    public Color baseColor = Color.White;

    /// <summary>Stamp shapes (their alpha); one is drawn at random when a single stamp names none. Empty: the round brush.</summary>
    public List<Texture> stampTextures = [];

    /// <summary>The clean surface, copied onto the paint by <see cref="Clear"/> when it is a texture made in code of the same size.</summary>
    public Texture? initialTexture;

    /// <summary>World size of the painted surface's side, metres; stamp sizes are divided by it. 10 unless authored.</summary>
    public float quadWorldSize = 10f;

    /// <summary>Width and height of the paint in texels; 256 unless authored.</summary>
    public int resolution = 256;

    /// <summary>Index of the surface's material (among its renderer's materials) that shows the paint; 0 unless authored.</summary>
    public int materialID;

    /// <summary>How the paint is sampled between texels; bilinear unless authored.</summary>
    public FilterMode filterMode = FilterMode.Bilinear;

    /// <summary>Cells per side of the coverage grid; 30 unless authored.</summary>
    public int gridSize = 30;

    /// <summary>World extent of the coverage grid per side, metres; 450 unless authored.</summary>
    public float gridWorldSize = 450f;

    /// <summary>The paint the surface shows; made at set-up.</summary>
    [RuntimeState] public WritableTexture? canvas;

    /// <summary>The surface's own material instance at <see cref="materialID"/>.</summary>
    [RuntimeState] public Material? sourceMaterial;

    /// <summary>Stamps waiting for a batch pass.</summary>
    [RuntimeState] public List<DrawOp> drawQueue = new(BatchSize);

    /// <summary>The coverage grid: <see cref="gridSize"/>² owner indices.</summary>
    [RuntimeState] public int[] grid = [];

    /// <summary>The paint and the grid exist.</summary>
    [RuntimeState] public bool init;

    [RuntimeState] private int[] counts = [];
    [RuntimeState] private Invokable? clearCall;
    [RuntimeState] private bool reportedNoPlayers;

    /// <summary>Stamp passes laid on the paint since set-up: one per batch of eight, one per single stamp.</summary>
    public int Passes { get; private set; }

    /// <summary>Centre of cell (<paramref name="i"/>, <paramref name="j"/>), on the ground.</summary>
    public Vector3 CellCentre(int i, int j)
    {
        float g = gridSize, w = gridWorldSize;
        return new Vector3(i / g * w - w / 2 + w / g / 2, 0, j / g * w - w / 2 + w / g / 2);
    }

    /// <summary>Builds the grid: <see cref="gridSize"/>² cells, all unpainted.</summary>
    public void InitGrid()
    {
        int cells = Math.Max(0, gridSize) * Math.Max(0, gridSize);
        if (grid.Length != cells) grid = new int[cells];
        Array.Fill(grid, Unpainted);
    }

    /// <summary>Claims for <paramref name="player"/> every cell whose centre lies strictly within <paramref name="radius"/> metres of <paramref name="worldPos"/> across the ground; height plays no part.</summary>
    public void PrintOnGrid(Vector3 worldPos, float radius, int player)
    {
        if (grid.Length == 0 || !(radius > 0)) return;
        float r2 = radius * radius;
        // Only cells whose centres can lie inside the circle are tested, one cell of slack each
        // side against rounding; the test itself is the same strict one for every cell.
        var (i0, i1) = CellSpan(worldPos.X, radius);
        var (j0, j1) = CellSpan(worldPos.Z, radius);
        for (int i = i0; i <= i1; i++)
            for (int j = j0; j <= j1; j++)
            {
                var c = CellCentre(i, j);
                float dx = c.X - worldPos.X, dz = c.Z - worldPos.Z;
                if (r2 > dx * dx + dz * dz) grid[i + j * gridSize] = player;
            }
    }

    /// <summary>
    /// Writes each match player's share of the grid, in per mille rounded up, into its score and
    /// refreshes the live leaderboard. Without a match controller nothing is scored.
    /// </summary>
    public void CalculatePlayerScores()
    {
        if (GameManager.instance is not { } manager)
        {
            if (!reportedNoPlayers) Log.Error($"Printer \"{Name}\" cannot score coverage: there is no match controller.");
            reportedNoPlayers = true;
            return;
        }
        CalculatePlayerScores(manager.players);
    }

    /// <summary>As <see cref="CalculatePlayerScores()"/>, for <paramref name="players"/>, whose indices the grid holds.</summary>
    public void CalculatePlayerScores(IReadOnlyList<BasePlayer> players)
    {
        if (counts.Length < players.Count) counts = new int[players.Count];
        Array.Clear(counts, 0, players.Count);
        foreach (int owner in grid)
            if (owner >= 0 && owner < players.Count) counts[owner]++;
        for (int k = 0; k < players.Count; k++)
            players[k].score = (int)MathF.Ceiling(counts[k] * 1000f / grid.Length);
        UILeaderboard.instance?.Refresh();
    }

    /// <summary>Cells of the grid <paramref name="player"/> owns.</summary>
    public int CellsOwnedBy(int player)
    {
        int owned = 0;
        foreach (int owner in grid)
            if (owner == player) owned++;
        return owned;
    }

    /// <summary>Centre of the cell nearest <paramref name="worldPos"/> (full 3D distance, cells at height 0) not owned by <paramref name="avoid"/>; the origin when none lies within <see cref="SearchDistance"/>.</summary>
    public Vector3 FindUnpaintedArea(Vector3 worldPos, int avoid)
    {
        var result = Vector3.Zero;
        float best = SearchDistance;
        for (int i = 0; i < gridSize; i++)
            for (int j = 0; j < gridSize; j++)
            {
                if (grid[i + j * gridSize] == avoid) continue;
                var centre = CellCentre(i, j);
                float d = Vector3.Distance(worldPos, centre);
                if (d < best)
                {
                    best = d;
                    result = centre;
                }
            }
        return result;
    }

    /// <summary>Puts the clean surface back on the paint, drops queued stamps and sets every cell unpainted.</summary>
    public void Clear()
    {
        if (!init) SetUp();
        bool copied = initialTexture switch
        {
            WritableTexture clean => canvas!.CopyFrom(clean),
            { Pixels.Length: > 0 } made when made.Width == canvas!.Width && made.Height == canvas.Height => CopyPixels(made),
            _ => false,
        };
        if (!copied) canvas!.FillWith(baseColor);
        drawQueue.Clear();
        Array.Fill(grid, Unpainted);
    }

    /// <summary>
    /// Queues a stamp at texture coordinate <paramref name="uv"/>, <paramref name="size"/> metres
    /// across; stamps under <see cref="MinimumQueuedSize"/> are dropped. Queued stamps are laid
    /// eight at a time, when the eighth arrives.
    /// </summary>
    public void Draw(Vector2 uv, float size, Color color, float opacity)
    {
        if (size < MinimumQueuedSize) return;
        drawQueue.Add(new DrawOp(new Vector4(uv.X, uv.Y, size / quadWorldSize, opacity), color));
        if (drawQueue.Count < BatchSize) return;
        if (!init) SetUp();
        foreach (var op in drawQueue) PaintStamp.Apply(canvas!, op.data.X, op.data.Y, op.data.Z, op.color, op.data.W, null);
        drawQueue.Clear();
        Pass();
    }

    /// <summary>Lays one stamp now, of any size, shaped by <paramref name="tex"/> or else by one of <see cref="stampTextures"/> drawn at random.</summary>
    public void DrawSimple(Vector2 uv, float size, Color color, float opacity, Texture? tex)
    {
        if (!init) SetUp();
        var shape = tex ?? (stampTextures.Count > 0 ? stampTextures[Random.Range(0, stampTextures.Count)] : null);
        PaintStamp.Apply(canvas!, uv.X, uv.Y, size / quadWorldSize, color, opacity, shape);
        Pass();
    }

    protected override void OnFirstFrame()
    {
        if (init) return;
        SetUp();
        CInvoker.InvokeDelayed(clearCall ??= Clear, 0, "");
    }

    private void SetUp()
    {
        init = true;
        int side = Math.Max(1, resolution);
        canvas = new WritableTexture($"{Name} paint", side, side) { FilterMode = filterMode };
        if (GetComponent<MeshRenderer>() is { } renderer) sourceMaterial = OwnMaterial(renderer);
        if (sourceMaterial != null) sourceMaterial.MainTexture = canvas;
        InitGrid();
    }

    private void Pass()
    {
        canvas!.MarkChanged();
        Passes++;
    }

    /// <summary>The renderer's material at <see cref="materialID"/>, made its own so painting one surface leaves others alone.</summary>
    private Material? OwnMaterial(MeshRenderer renderer)
    {
        if (materialID == 0) return renderer.Material;
        var materials = renderer.SharedMaterials;
        if (materialID < 0 || materialID >= materials.Length)
        {
            Log.Error($"Printer \"{Name}\" shows its paint on material {materialID}, but its renderer has {materials.Length}; nothing shows it.");
            return null;
        }
        var own = new Material(materials[materialID] ?? new Material("Paint"));
        var copy = (Material?[])materials.Clone();
        copy[materialID] = own;
        renderer.SharedMaterials = copy;
        return own;
    }

    private bool CopyPixels(Texture made)
    {
        var bytes = canvas!.Bytes;
        var pixels = made.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[i * 4] = Color.ToByte(c.R);
            bytes[i * 4 + 1] = Color.ToByte(c.G);
            bytes[i * 4 + 2] = Color.ToByte(c.B);
            bytes[i * 4 + 3] = Color.ToByte(c.A);
        }
        canvas.MarkChanged();
        return true;
    }

    private (int From, int To) CellSpan(float at, float radius)
    {
        float cell = gridWorldSize / gridSize;
        float first = (at - radius + gridWorldSize / 2) / cell - 0.5f;
        float last = (at + radius + gridWorldSize / 2) / cell - 0.5f;
        int from = Math.Max(0, (int)MathF.Floor(first) - 1);
        int to = Math.Min(gridSize - 1, (int)MathF.Ceiling(last) + 1);
        return (from, to);
    }
}
