using System.Globalization;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Audio;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;

namespace Dustrix.Game.UI;

/// <summary>
/// The main menu: best score, the competitive and solo toggles, the player's name, the level with
/// its rank title, experience bar and stars, money, sound and vibration, and the experience and
/// level-up animations played when the menu returns after a round. The widgets are set by
/// <see cref="MenuUiBuilder"/>; the level-up steps are in UIManager.MenuLevelUp.cs.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>The text key of the player's chosen name.</summary>
    public const string NameKey = "name";

    /// <summary>Rank titles by level: entry 0 for level 1; levels past the list keep the last title. Authored, at least one.</summary>
    public List<string> rankNames = [];

    /// <summary>The two mode buttons; shown when the menu first opens.</summary>
    public SceneObject? buttonClassicMode, buttonSoloMode;

    /// <summary>The rank title, and the experience with the experience the level needs ("12 / 30").</summary>
    public Text? levelNumber, xpNumber;

    /// <summary>Experience within the current level, 0 to 1.</summary>
    public Slider? levelSlider;

    /// <summary>The player's name, editable; a finished edit is stored under <see cref="NameKey"/>.</summary>
    public InputField? playerName;

    /// <summary>The competitive and the solo mode toggle; exactly one is on.</summary>
    public Toggle? toggleCasualMode, toggleSoloMode;

    /// <summary>One star of the level row, hidden; <see cref="stars"/> are its copies, one per level up to <see cref="MaxStars"/>.</summary>
    public SceneObject? starTemplate;
    public List<SceneObject> stars = [];

    /// <summary>The most stars the row holds; higher levels still show this many (the rank title and the level number go on).</summary>
    public const int MaxStars = 10;

    /// <summary>The best-score badge, its new-best marker and its text.</summary>
    public SceneObject? bestScore, newBestScore;
    public Text? bestScoreText;

    /// <summary>The level number beside the stars ("Lv 3").</summary>
    public Text? menuLevelText;

    /// <summary>The money shown on the menu ("$1,250"), registered with the money manager's displays when the menu first opens.</summary>
    public Text? mainMenuMoney;

    /// <summary>The sound button, its label and the label's two texts (on, off).</summary>
    public SceneObject? Music;
    public Text? musicLabel;
    public string[] MusicState = ["Sound: On", "Sound: Off"];

    /// <summary>The vibration button's picture and its label; on and off show in these colours.</summary>
    public Image? hapticsButton;
    public Text? hapticsLabel;
    public Color hapticsOn = RoundUiLook.Mint, hapticsOff = RoundUiLook.NavyLight;

    /// <summary>Music of the menu; none plays nothing.</summary>
    public AudioClip? TitleMusic;

    /// <summary>Sound toggle state: 0 on, 1 off. Every launch starts with sound on.</summary>
    public int Index;

    /// <summary>The level the menu showed last; a return from a round above it plays the level-up.</summary>
    public int lastLevel = 1;

    /// <summary>The main menu's animator ("XPUp", "LevelUp", "MoneyUp").</summary>
    public Animator? menuAnimator;

    /// <summary>The controller's audio source, which plays the menu music.</summary>
    private AudioSource? MusicSource => SceneObject.GetComponent<AudioSource>();

    private LevelManager? Levels => LevelManager.instance;

    private int Level => Levels?.level ?? 1;

    private int Xp => Levels?.xp ?? 0;

    private int XpNeed(int level) => Levels?.xp2level(level) ?? level * 10 + 20;

    /// <summary>
    /// The menu's first opening, at the start of a launch: puts the Idle cohort's menu in the main
    /// menu's place (<see cref="PointMenusAtCohort"/>), shows both mode buttons, sets the
    /// toggles to the current mode, registers the money display and opens the menu on the
    /// deferred-call runner's next pass (not during this frame).
    /// </summary>
    public void OpenMainMenuAtStart()
    {
        PointMenusAtCohort();
        SetActive(buttonClassicMode, true);
        SetActive(buttonSoloMode, true);
        bool competitive = GameManager.instance?.isMultiplayer ?? true;
        toggleCasualMode?.SetIsOnWithoutNotify(competitive);
        toggleSoloMode?.SetIsOnWithoutNotify(!competitive);
        if (mainMenuMoney != null && MoneyManager.instance is { } money && !money.uiMoneyDisplays.Contains(mainMenuMoney))
        {
            money.uiMoneyDisplays.Add(mainMenuMoney);
            money.Refresh();
        }
        CInvoker.InvokeDelayed(openAtStart ??= OpenUnlessPlaying, 0, "");
    }

    private Invokable? openAtStart;

    private void OpenUnlessPlaying()
    {
        // A round already under way (the simulator, a test) keeps its screens.
        if (GameManager.instance?.activeMap != null) return;
        ShowMainMenu(false);
    }

    /// <summary>
    /// Shows the main menu and refreshes it: the menu camera and music, the best score, the stars,
    /// the name, the rank title and the experience. After a round (<paramref name="comingFromEndleaderboard"/>)
    /// it plays the level-up when the level rose above <see cref="lastLevel"/>, else the experience bar.
    /// </summary>
    public void ShowMainMenu(bool comingFromEndleaderboard)
    {
        Log.Info("Show Main Menu");
        bool idle = Publisher.IsIdle;
        if (!idle) UIEndLeaderboard.instance?.Hide();
        var game = GameManager.instance;
        if (game != null)
        {
            if (game.mainCamera.Exists()) game.mainCamera.Enabled = false;
            if (game.menuCamera.Exists()) game.menuCamera.Enabled = true;
        }
        if (MusicSource is { } music)
        {
            music.Clip = TitleMusic;
            if (TitleMusic != null) music.Play();
        }
        int best = World.Store?.GetInt(GameManager.BestScoreKey) ?? 0;
        if (best > 0)
        {
            SetActive(bestScore, true);
            if (bestScoreText != null)
                bestScoreText.Content = IsCompetitive ? best.ToString(CultureInfo.InvariantCulture) : SoloBest() / 100 + "%";
            SetActive(newBestScore, game?.newBestScore ?? false);
        }
        if (hudRoundTimer != null) hudRoundTimer.Content = "";
        SetActive(timeWarningText, false);
        SetActive(dialogMainMenu, true);
        SetActive(hud, false);
        game?.RefreshMapUI();

        int level = Level;
        RefreshStars(level);
        if (playerName != null)
        {
            var stored = World.Store?.GetString(NameKey) ?? "";
            playerName.SetTextWithoutNotify(stored.Length > 0 ? stored : ColorManager.instance?.uniqueRandomName ?? "");
        }
        ShowLevel(level, Xp);

        if (!comingFromEndleaderboard)
        {
            lastLevel = level;
            return;
        }
        if (idle)
        {
            PlayMenuState("MoneyUp");
            return;
        }
        if (lastLevel < level)
        {
            lastLevel = level;
            OnLevelUp();
        }
        else PlayMenuState("XPUp");
    }

    /// <summary>The competitive toggle: on plays against the AI, off plays solo; rewrites the best score for the mode.</summary>
    public void OnSetCasualMode(bool on)
    {
        toggleSoloMode?.SetIsOnWithoutNotify(!on);
        if (GameManager.instance is { } game) game.isMultiplayer = on;
        WriteBestScoreForMode();
    }

    /// <summary>The solo toggle: on plays solo, off against the AI; rewrites the best score for the mode.</summary>
    public void OnSetSoloMode(bool on)
    {
        toggleCasualMode?.SetIsOnWithoutNotify(!on);
        if (GameManager.instance is { } game) game.isMultiplayer = !on;
        WriteBestScoreForMode();
    }

    /// <summary>The play control: starts a round in the mode the toggles chose.</summary>
    public void OnClickPlay()
    {
        var game = GameManager.instance;
        if (game == null)
        {
            Log.Warning("Play was pressed, but there is no match controller to start a round.");
            return;
        }
        Rumble(0.3f, 0.12f);
        game.StartGame(game.isMultiplayer);
    }

    /// <summary>Gives the player a new random name: stored, given to the human vacuum and shown in the name field.</summary>
    public void SetPlayerName()
    {
        var name = ColorManager.instance?.uniqueRandomName;
        if (string.IsNullOrEmpty(name)) return;
        KeepPlayerName(name);
        playerName?.SetTextWithoutNotify(name);
    }

    /// <summary>A name typed into the field and finished: stored and given to the human vacuum; an empty one keeps the name as it was.</summary>
    public void OnPlayerNameEdited(string typed)
    {
        var name = typed.Trim();
        if (name.Length == 0)
        {
            playerName?.SetTextWithoutNotify(World.Store?.GetString(NameKey) is { Length: > 0 } kept ? kept : ColorManager.instance?.uniqueRandomName ?? "");
            return;
        }
        KeepPlayerName(name);
    }

    private void KeepPlayerName(string name)
    {
        World.Store?.SetString(NameKey, name);
        if (Player.instance is { } human) human.playerName = name;
    }

    /// <summary>Empties the star row and fills it with <paramref name="numStars"/> stars (at most <see cref="MaxStars"/>).</summary>
    public void RefreshStars(int numStars)
    {
        ClearStars();
        for (int i = 0; i < Math.Min(numStars, MaxStars); i++) AddStar();
        if (menuLevelText != null) menuLevelText.Content = "Lv " + numStars;
    }

    /// <summary>Adds one star to the row (a copy of the template under its parent) and returns it; null without a template.</summary>
    public SceneObject? AddStar()
    {
        if (!starTemplate.Exists()) return null;
        var star = World.Instantiate(starTemplate, starTemplate.Transform.Parent);
        star.SetActive(true);
        star.Transform.LocalScale = System.Numerics.Vector3.One;
        stars.Add(star);
        return star;
    }

    /// <summary>Destroys every star of the row.</summary>
    public void ClearStars()
    {
        foreach (var star in stars) World.DestroyNow(star);
        stars.Clear();
    }

    /// <summary>The sound toggle: off silences everything the game plays (the world's master volume), on brings it back.</summary>
    public void OnClickMusic()
    {
        Index = (Index + 1) % 2;
        if (musicLabel != null) musicLabel.Content = MusicState[Index];
        float volume = Index == 0 ? 1 : 0;
        if (MusicSource is { } music) music.Volume = volume;
        World.Services.Get<AudioListener>().Volume = volume;
        if (Music.Exists() && Music.GetComponent<Image>() is { } image) image.Color = Index == 0 ? RoundUiLook.Sky : RoundUiLook.NavyLight;
    }

    /// <summary>The vibration toggle: flips the match controller's wish for vibration; switching it on gives a short buzz to feel it.</summary>
    public void ToggleHaptics()
    {
        var game = GameManager.instance;
        bool on = !(game?.useHaptics ?? true);
        if (game != null) game.useHaptics = on;
        if (hapticsButton != null) hapticsButton.Color = on ? hapticsOn : hapticsOff;
        if (hapticsLabel != null) hapticsLabel.Content = on ? "Vibration: On" : "Vibration: Off";
        Rumble(0.5f, 0.2f);
    }

    /// <summary>The skins button: opens the skin shop.</summary>
    public void OnClickShop() => ShowShopMenu();

    /// <summary>
    /// A buzz of <paramref name="strength"/> (0 to 1) for <paramref name="seconds"/> on the
    /// vibration device, when the player wants vibration and the device can; otherwise nothing.
    /// </summary>
    public void Rumble(float strength, float seconds)
    {
        if (GameManager.instance is { useHaptics: false }) return;
        World.Services.Find<IHaptics>()?.Pulse(strength, seconds);
    }

    private bool IsCompetitive => GameManager.instance?.isMultiplayer ?? true;

    private int SoloBest() => World.Store?.GetInt(GameManager.BestSoloScoreKey) ?? 0;

    private void WriteBestScoreForMode()
    {
        if (bestScoreText == null) return;
        bestScoreText.Content = IsCompetitive
            ? (World.Store?.GetInt(GameManager.BestScoreKey) ?? 0).ToString(CultureInfo.InvariantCulture)
            : (SoloBest() / 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The rank title of <paramref name="level"/>, the experience text and the bar.</summary>
    private void ShowLevel(int level, int xp)
    {
        if (levelNumber != null) levelNumber.Content = RankName(level);
        int need = XpNeed(level);
        if (xpNumber != null) xpNumber.Content = xp + " / " + need;
        if (levelSlider != null) levelSlider.Value = need > 0 ? (float)xp / need : 0;
    }

    /// <summary>The title of <paramref name="level"/>: the last title for levels past the list; empty without any.</summary>
    public string RankName(int level) =>
        rankNames.Count == 0 ? "" : rankNames[Math.Clamp(level - 1, 0, rankNames.Count - 1)];

    private void PlayMenuState(string state)
    {
        if (menuAnimator == null) return;
        menuAnimator.Enabled = true;
        menuAnimator.Play(state);
    }
}
