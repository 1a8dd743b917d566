using System.Globalization;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Game.UI;

/// <summary>
/// The live leaderboard in a corner of the HUD: the leading players with a bar for their score
/// and a crown over the leader, or in the solo mode the share of the map the player collected.
/// Rebuilt on every <see cref="Refresh"/>; its callers limit how often. Rows put away by
/// <see cref="Clear"/> are hidden and kept for the next refresh, and a row's words are written
/// into its text's own buffer, so a round of refreshes allocates nothing.
/// </summary>
public sealed class UILeaderboard : Component
{
    /// <summary>Score that fills a listed player's bar; the human row below them fills at <see cref="OwnRowFullScore"/>.</summary>
    public const float FullScore = 1500f, OwnRowFullScore = 1000f;

    /// <summary>Length of an empty bar in UI units: room for the text.</summary>
    public const float EmptyBarLength = 120f;

    public static UILeaderboard? instance
    {
        get
        {
            var published = World.Current?.Services.Find<UILeaderboard>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>One row, hidden at the first frame: a bar image and a text among its children. Rows are copies under its parent.</summary>
    public SceneObject? rowTemplate;

    /// <summary>Rows listed in the competitive mode (3 unless set).</summary>
    public int maxDisplayRows = 3;

    /// <summary>Bar length in UI units of a full score, beyond the empty bar's <see cref="EmptyBarLength"/> (150 unless set).</summary>
    public float maxWidth = 150f;

    /// <summary>Height of a row in UI units: each row sits this far below the one before.</summary>
    public float rowSpacing = 44f;

    /// <summary>The rows shown now.</summary>
    public List<SceneObject> rows = [];

    private readonly List<BasePlayer> ranked = new(8);
    private readonly List<Text> texts = new(4);
    // Hidden copies of the template, shown again before a new copy is made.
    private readonly List<SceneObject> spareRows = new(4);

    protected override void OnWake() => World.Services.Set(this);

    protected override void OnFirstFrame()
    {
        if (rowTemplate.Exists()) rowTemplate.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(World.Services.Find<UILeaderboard>(), this)) World.Services.Remove(this);
    }

    /// <summary>
    /// Rebuilds the rows. Competitive: the first <see cref="maxDisplayRows"/> players by score
    /// ("score 分 - name", bar by score / 1500), the crown on the first and off on the other
    /// listed ones, and a row for the human player when not listed (bar by score / 1000). Solo:
    /// one row with the human player's collected share. The Idle cohort shows nothing.
    /// </summary>
    public void Refresh()
    {
        if (Publisher.IsIdle) return;
        Clear();
        var game = GameManager.instance;
        var human = Player.instance;
        if (game == null) return;

        if (!game.isMultiplayer)
        {
            if (human == null) return;
            float share = game.totalPickups > 0 ? (float)human.numPickups / game.totalPickups : 0f;
            float pct = Math.Clamp(share, 0f, 1f) * 100f;
            float shown = MathF.Round(pct * 100f) / 100f;
            Span<char> words = stackalloc char[RowChars];
            if (words.TryWrite(CultureInfo.InvariantCulture, $"{shown:G7}% - {human.playerName}", out int length)) AddRow(words[..length], human.color, pct / 100f);
            else AddRow(shown.ToString("G7", CultureInfo.InvariantCulture) + "% - " + human.playerName, human.color, pct / 100f);
            return;
        }

        PlayerRanking.ByScore(game.players, ranked);
        bool humanListed = false;
        for (int place = 0; place < ranked.Count && place < maxDisplayRows; place++)
        {
            var p = ranked[place];
            AddScoreRow(p, Math.Clamp(p.score / FullScore, 0f, 1f));
            if (p.crown.Exists()) p.crown.SetActive(place == 0);
            if (ReferenceEquals(p, human)) humanListed = true;
        }
        if (human != null && !humanListed)
            AddScoreRow(human, Math.Clamp(human.score / OwnRowFullScore, 0f, 1f));
    }

    /// <summary>Hides the rows, keeping them for the next refresh, and empties the list.</summary>
    public void Clear()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            if (!rows[i].Exists()) continue;
            rows[i].SetActive(false);
            spareRows.Add(rows[i]);
        }
        rows.Clear();
    }

    /// <summary>Adds one row: <paramref name="text"/>, a bar in <paramref name="color"/> whose length is the empty bar plus <paramref name="width"/> (0 to 1) of <see cref="maxWidth"/>, right-aligned.</summary>
    public void AddRow(string text, Color color, float width) => AddRow(text.AsSpan(), color, width);

    /// <summary>As <see cref="AddRow(string, Color, float)"/>, showing a copy of <paramref name="text"/>.</summary>
    public void AddRow(ReadOnlySpan<char> text, Color color, float width)
    {
        if (!rowTemplate.Exists()) return;
        var row = TakeSpareRow() ?? World.Instantiate(rowTemplate, rowTemplate.Transform.Parent);
        row.Transform.LocalScale = System.Numerics.Vector3.One;
        row.SetActive(true);
        var rect = row.GetComponent<UiRect>();
        var templateRect = rowTemplate.GetComponent<UiRect>();
        if (rect != null && templateRect != null)
            rect.AnchoredPosition = templateRect.AnchoredPosition - new System.Numerics.Vector2(0, rowSpacing * rows.Count);

        var bar = row.GetComponentInChildren<Image>(includeInactive: true);
        if (bar != null)
        {
            bar.Color = color;
            var barRect = bar.GetComponent<UiRect>();
            if (barRect != null) AnchorRight(barRect, maxWidth * width + EmptyBarLength);
        }
        var label = TextShadow.FirstLabel(row, texts);
        label?.SetContent(text);
        rows.Add(row);
    }

    private SceneObject? TakeSpareRow()
    {
        while (spareRows.Count > 0)
        {
            // First in, first out: each place gets back the row it had.
            var row = spareRows[0];
            spareRows.RemoveAt(0);
            if (row.Exists()) return row;
        }
        return null;
    }

    /// <summary>Room for a row's words with any name a player picks; a longer one makes a string.</summary>
    private const int RowChars = 96;

    /// <summary>A row of "score 分 - name", written from a stack buffer: refreshes come many times a second and scores keep changing.</summary>
    private void AddScoreRow(BasePlayer p, float width)
    {
        Span<char> text = stackalloc char[RowChars];
        if (text.TryWrite($"{p.score} 分 - {p.playerName}", out int length)) AddRow(text[..length], p.color, width);
        else AddRow(p.score + " 分 - " + p.playerName, p.color, width);
    }

    /// <summary>Pins <paramref name="rect"/> to its parent's right edge with no inset, <paramref name="length"/> UI units long, its height untouched.</summary>
    private static void AnchorRight(UiRect rect, float length)
    {
        rect.AnchorMin = rect.AnchorMin with { X = 1 };
        rect.AnchorMax = rect.AnchorMax with { X = 1 };
        rect.Pivot = rect.Pivot with { X = 1 };
        rect.AnchoredPosition = rect.AnchoredPosition with { X = 0 };
        rect.SizeDelta = rect.SizeDelta with { X = length };
    }
}
