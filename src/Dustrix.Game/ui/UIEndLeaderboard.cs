using System.Globalization;
using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Game.UI;

/// <summary>
/// The results screen at the end of a round: the competitive ranking, the solo share bar, or the
/// Idle cohort's money panel. Showing it fixes the round's reward points: every competitive place
/// earns its authored points (from the ninth on a player keeps its score), a solo round earns the
/// points of the highest share threshold reached; they replace the players' scores.
/// </summary>
public sealed class UIEndLeaderboard : Component
{
    /// <summary>How far below its place an element starts its slide-in, in UI units, and how long the slide takes in game seconds.</summary>
    public const float SlideDistance = 800f, SlideSeconds = 1f;

    /// <summary>When the first element starts sliding, and how much later each further one starts, in game seconds.</summary>
    public const float FirstSlideDelay = 0.2f, SlideStagger = 0.3f;

    /// <summary>How long the solo bar fills, and how long the points take to count up after a second's wait, in game seconds.</summary>
    public const float SoloBarSeconds = 2.5f, SoloStarsDelay = 1f;

    /// <summary>Colours of the first three places' ordinals; every other place is white.</summary>
    public static readonly Color Gold = new(1f, 0.95f, 0.37f, 1f), Silver = new(0.76f, 0.76f, 0.76f, 1f), Bronze = new(0.87f, 0.62f, 0.16f, 1f);

    /// <summary>Font size of the ordinals from second place on; the first keeps the template's larger size.</summary>
    public const int LowerPlaceFontSize = 32;

    public static UIEndLeaderboard? instance
    {
        get
        {
            var published = World.Current?.Services.Find<UIEndLeaderboard>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>The competitive panel, its normal title, and the title that replaces it when the human player won.</summary>
    public SceneObject? menuMP;
    public Image? title;
    public Image? congratsText;

    /// <summary>The rewarded-video buttons and the elements that go with them; hidden while the game has no adverts.</summary>
    public SceneObject? rewardedButtonMP, rewardedMP, rewardedButtonSP, rewardedSP;

    /// <summary>The Idle money panel's doubled collect, shown only when a rewarded video was ready as the panel opened.</summary>
    public SceneObject? rewardedButtonIdle;

    /// <summary>One ranking row, hidden at the first frame: children "Place", "Name" and "Score" with a text each, and an animator with the state "Glow".</summary>
    public SceneObject? rowTemplate;

    /// <summary>Height of a ranking row in UI units: each row sits this far below the one before.</summary>
    public float rowSpacing = 52f;

    /// <summary>Points earned for places 1 to 8 (authored in content/round-screens.yaml).</summary>
    public int scoreFirstPlace = 20, scoreSecondPlace = 10, scoreThirdPlace = 5, scoreFourthPlace = 2,
        scoreFifthPlace = 2, scoreSixthPlace = 1, scoreSeventhPlace = 1, scoreEighthPlace = 0;

    /// <summary>The solo panel: the share bar, the share as a percentage, the points counted up, and the next button shown once the bar is full.</summary>
    public SceneObject? menuSP;
    public Slider? spProgressSlider;
    public Text? spProgressText;
    public Text? spProgressStars;
    public Animator? spAnimator;
    public Button? spNextButton;

    /// <summary>Emits one star for every point gained while the solo bar passes a threshold.</summary>
    public UiParticleBurst? spStarParticle;

    /// <summary>Ascending collected-share thresholds (0 to 1) and the points for reaching each (same length; authored).</summary>
    public List<float> spProgressPositions = [];
    public List<int> spProgressPoints = [];

    /// <summary>The rows made for the competitive panel; during <see cref="Show"/> also the rewarded elements.</summary>
    public List<SceneObject> rows = [];

    /// <summary>The Idle cohort's panel (animator states "Appear" and "Collect") and its money text.</summary>
    public SceneObject? menuIdle;
    public Animator? menuIdleAnimator;
    public Text? idleMoney;

    private readonly List<BasePlayer> ranked = new(8);

    protected override void OnWake() => World.Services.Set(this);

    protected override void OnFirstFrame()
    {
        if (rowTemplate.Exists()) rowTemplate.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(World.Services.Find<UIEndLeaderboard>(), this)) World.Services.Remove(this);
    }

    /// <summary>Sets the eight place points and the solo thresholds from the authored values.</summary>
    public void Configure(RoundScreenContent content)
    {
        var p = content.placePoints;
        int At(int i) => i < p.Count ? p[i] : 0;
        (scoreFirstPlace, scoreSecondPlace, scoreThirdPlace, scoreFourthPlace) = (At(0), At(1), At(2), At(3));
        (scoreFifthPlace, scoreSixthPlace, scoreSeventhPlace, scoreEighthPlace) = (At(4), At(5), At(6), At(7));
        spProgressPositions = [.. content.soloThresholds];
        spProgressPoints = [.. content.soloPoints];
    }

    /// <summary>The points of place <paramref name="place"/> (1 to 8); null from the ninth on, where a player keeps its score.</summary>
    public int? PlacePoints(int place) => place switch
    {
        1 => scoreFirstPlace, 2 => scoreSecondPlace, 3 => scoreThirdPlace, 4 => scoreFourthPlace,
        5 => scoreFifthPlace, 6 => scoreSixthPlace, 7 => scoreSeventhPlace, 8 => scoreEighthPlace,
        _ => null,
    };

    /// <summary>
    /// Opens the panel of the cohort and mode and replaces the scores with the round's reward
    /// points. Idle: the money panel only, scores untouched. Competitive: a row per player by
    /// score, each sliding in; the human player first gets the congratulations title and a
    /// glowing row. Solo: the share bar fills, passing the thresholds with a burst of stars.
    /// </summary>
    public void Show()
    {
        Log.Info("SHOW END LEADERBOARD");
        var human = Player.instance;
        if (Publisher.IsIdle)
        {
            SetActive(menuIdle, true);
            if (idleMoney != null) idleMoney.Content = "$" + (human?.score ?? 0).ToString("n0", CultureInfo.InvariantCulture);
            SetActive(rewardedButtonIdle, VideoReady);
            menuIdleAnimator?.Play("Appear");
            return;
        }
        var game = GameManager.instance;
        if (game == null || game.isMultiplayer) ShowCompetitive(game, human);
        else ShowSolo(game, human);
    }

    /// <summary>Destroys the rows, lays the panel out again and hides all three panels.</summary>
    public void Hide()
    {
        Clear();
        if (menuMP.Exists() && menuMP.GetComponent<UiRect>() is { } rect) LayoutRebuilder.ForceRebuild(rect);
        SetActive(menuMP, false);
        SetActive(menuSP, false);
        SetActive(menuIdle, false);
    }

    /// <summary>Destroys every object in <see cref="rows"/> at once and empties the list.</summary>
    public void Clear()
    {
        for (int i = 0; i < rows.Count; i++) World.DestroyNow(rows[i]);
        rows.Clear();
    }

    /// <summary>
    /// Builds one ranking row under the template's parent: <paramref name="place"/> in the
    /// "Place" text (gold, silver, bronze for the first three, white after, and smaller from the
    /// second place on), <paramref name="text"/> in <paramref name="color"/> in "Name",
    /// <paramref name="text2"/> in "Score". <paramref name="i"/> has no effect.
    /// </summary>
    public void AddRow(string place, string text, string text2, Color color, int i)
    {
        if (!rowTemplate.Exists()) return;
        var row = World.Instantiate(rowTemplate, rowTemplate.Transform.Parent);
        row.Transform.LocalScale = Vector3.One;
        row.SetActive(true);
        if (row.GetComponent<UiRect>() is { } rect && rowTemplate.GetComponent<UiRect>() is { } templateRect)
            rect.AnchoredPosition = templateRect.AnchoredPosition - new Vector2(0, rowSpacing * CountRows());

        if (ChildText(row, "Name") is { } name)
        {
            name.Color = color;
            name.Content = text;
        }
        if (ChildText(row, "Score") is { } score) score.Content = text2;
        if (ChildText(row, "Place") is { } placeText)
        {
            placeText.Content = place;
            placeText.Color = place switch { "1st" => Gold, "2nd" => Silver, "3rd" => Bronze, _ => Color.White };
            if (place != "1st") placeText.FontSize = LowerPlaceFontSize;
        }
        rows.Add(row);
    }

    /// <summary>The English ordinal of <paramref name="num"/>: 1st, 2nd, 3rd, 4th, 11th, 12th, 13th, 21st, 101st, 111th; 0 and below as bare digits.</summary>
    public static string AddOrdinal(int num)
    {
        string digits = num.ToString(CultureInfo.InvariantCulture);
        if (num <= 0) return digits;
        string suffix = (num % 100) switch
        {
            11 or 12 or 13 => "th",
            _ => (num % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" },
        };
        return digits + suffix;
    }

    /// <summary>Plays "Collect" on the Idle money panel.</summary>
    public void PlayCollectAnimation() => menuIdleAnimator?.Play("Collect");

    /// <summary>The solo reward for a collected <paramref name="share"/>: the points of the last threshold not above it, 0 below the first.</summary>
    public int SoloPoints(float share)
    {
        int earned = 0;
        for (int i = 0; i < spProgressPositions.Count && i < spProgressPoints.Count; i++)
            if (spProgressPositions[i] <= share) earned = spProgressPoints[i];
        return earned;
    }

    /// <summary>The advert facade has a rewarded video ready: the results offer their double.</summary>
    private static bool VideoReady => Sdk.SDK.instance?.hasVideo == true;

    private void ShowCompetitive(GameManager? game, Player? human)
    {
        SetActive(menuMP, true);
        SetActive(menuSP, false);
        SetActive(rewardedButtonMP, VideoReady);
        SetActive(rewardedMP, false);
        SetEnabled(congratsText, false);
        SetEnabled(title, true);
        Clear();

        if (game != null) PlayerRanking.ByScore(game.players, ranked);
        else ranked.Clear();
        for (int n = 0; n < ranked.Count; n++)
        {
            var p = ranked[n];
            int num = n + 1;
            int reward = PlacePoints(num) ?? p.score;
            AddRow(AddOrdinal(num), p.score + "分 " + p.playerName, reward.ToString(CultureInfo.InvariantCulture), p.color, n);
            if (ReferenceEquals(p, human) && num == 1)
            {
                SetEnabled(congratsText, true);
                SetEnabled(title, false);
                rows[^1].GetComponent<Animator>()?.Play("Glow");
            }
            p.score = reward;
        }

        if (menuMP.Exists() && menuMP.GetComponent<UiRect>() is { } panel) LayoutRebuilder.ForceRebuild(panel);
        AddIfExists(rewardedButtonMP);
        AddIfExists(rewardedMP);
        SlideInRows();
        rows.Remove(rewardedButtonMP!);
        rows.Remove(rewardedMP!);
        if (menuMP.Exists() && menuMP.GetComponent<UiRect>() is { } again) LayoutRebuilder.ForceRebuild(again);
        UIManager.instance?.OnIntersClick();
    }

    private void ShowSolo(GameManager game, Player? human)
    {
        SetActive(menuMP, false);
        SetActive(menuSP, true);
        SetActive(rewardedButtonSP, VideoReady);
        SetActive(rewardedSP, false);
        if (spNextButton != null) spNextButton.SceneObject.SetActive(false);
        if (spProgressSlider != null) spProgressSlider.Value = 0;
        if (spProgressStars != null) spProgressStars.Content = "";
        if (spProgressText != null) spProgressText.Content = "0%";

        float share = human != null && game.totalPickups > 0 ? Math.Clamp((float)human.numPickups / game.totalPickups, 0f, 1f) : 0f;
        int earned = SoloPoints(share);
        if (human != null) human.score = earned;

        AnimateSoloBar(share);
        if (spProgressStars != null)
        {
            var stars = spProgressStars;
            stars.SceneObject.AddComponent<BaseAnimate>().Animate(SoloBarSeconds, SoloStarsDelay,
                t => stars.Content = ((int)MathF.Floor(earned * t)).ToString(CultureInfo.InvariantCulture), null);
        }

        AddIfExists(rewardedButtonSP);
        AddIfExists(rewardedSP);
        SlideInRows();
        rows.Clear();
        UIManager.instance?.OnIntersClick();
    }

    private void AnimateSoloBar(float share)
    {
        var host = spProgressSlider != null ? spProgressSlider.SceneObject : menuSP;
        if (!host.Exists())
        {
            if (spNextButton != null) spNextButton.SceneObject.SetActive(true);
            return;
        }
        int reached = 0, shown = 0;
        host.AddComponent<BaseAnimate>().Animate(SoloBarSeconds, 0, t =>
        {
            float filled = share * t;
            if (spProgressSlider != null) spProgressSlider.Value = filled;
            if (spProgressText != null) spProgressText.Content = PercentText(filled);
            if (reached < spProgressPositions.Count && spProgressPositions[reached] <= filled)
            {
                int points = reached < spProgressPoints.Count ? spProgressPoints[reached] : shown;
                spStarParticle?.Emit(points - shown);
                shown = points;
                reached++;
            }
        }, () =>
        {
            if (spNextButton != null) spNextButton.SceneObject.SetActive(true);
        });
    }

    /// <summary>A share (0 to 1) as a percentage with two decimals cut, not rounded: 0.45678 → "45.67%".</summary>
    public static string PercentText(float share) =>
        (MathF.Floor(share * 10000f) / 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";

    /// <summary>Slides every element of <see cref="rows"/> up into its place from 800 units below, one after another.</summary>
    private void SlideInRows()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var rect = rows[i].GetComponent<UiRect>();
            if (rect == null) continue;
            var target = rect.AnchoredPosition;
            var below = new Vector2(0, SlideDistance);
            rect.AnchoredPosition = target - below;
            rows[i].AddComponent<BaseAnimate>().Animate(SlideSeconds, FirstSlideDelay + SlideStagger * i,
                t => rect.AnchoredPosition = target - below * (1 - t), null);
        }
    }

    private int CountRows()
    {
        int n = 0;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Exists() && rows[i].Transform.Parent == rowTemplate!.Transform.Parent) n++;
        return n;
    }

    private void AddIfExists(SceneObject? o)
    {
        if (o.Exists()) rows.Add(o);
    }

    private static Text? ChildText(SceneObject row, string child) => row.Transform.Find(child)?.SceneObject.GetComponent<Text>();

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o.Exists()) o.SetActive(active);
    }

    // A title is an image with its words on it; switching its object hides both.
    private static void SetEnabled(Component? c, bool enabled)
    {
        if (c.Exists()) c.SceneObject.SetActive(enabled);
    }
}
