using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;
using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Game.Progression;

/// <summary>
/// The skins: the player's in shop order and the opponents' extra ones, which the player owns and
/// wears (kept in the store under "skin" and "buy.skin." + name), and the pool the round's
/// opponents draw distinct skins from. "Default" is always owned. A stored value this game never
/// wrote (a skin that no longer exists, an opponent's skin, one not owned) reads as "Default"
/// with one line in the log, and is rewritten.
/// </summary>
public sealed class SkinManager : Component
{
    /// <summary>The free skin every player owns and falls back to.</summary>
    public const string DefaultSkin = "Default";

    /// <summary>Store key of the skin the player wears (text).</summary>
    public const string SkinKey = "skin";

    /// <summary>Store key prefix of owned skins (integer 1 when owned).</summary>
    public const string OwnedKeyPrefix = "buy.skin.";

    /// <summary>The plain vacuums in one colour that opponents wear, added after the authored opponents' skins.</summary>
    public static IReadOnlyList<HooverCharacter> PlainColourSkins { get; } =
    [
        Plain("Default-Green", new Color(0, 1, 0)),
        Plain("Default-Blue", new Color(0, 0, 1)),
        Plain("Default-Yellow", new Color(1, 235 / 255f, 4 / 255f)),
        Plain("Default-Pink", new Color(1, 0, 1)),
        Plain("Default-Orange", new Color(1, 0.5f, 0)),
    ];

    public static SkinManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<SkinManager>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>The player's skins, in the shop's carousel order; one is "Default".</summary>
    public List<HooverCharacter> skins = [];

    /// <summary>Skins for opponents only, the plain colour skins appended when the registry wakes or is stocked.</summary>
    public List<HooverCharacter> ai_skins = [];

    /// <summary>Skins unlocked in this run, in unlock order: the shop badge's count and the unlock screens' queue.</summary>
    [RuntimeState] public List<string> unlockedSkins = [];

    /// <summary>Skins unlocked but not yet seen in the shop; a vacuum wearing one shows its new-skin badge.</summary>
    [RuntimeState] public List<string> unlockedSkinsShopMarkers = [];

    /// <summary>The pool opponents draw from: every skin not yet handed out since the last <see cref="ResetUniqueSkins"/>.</summary>
    [RuntimeState] private List<HooverCharacter> _skins = [];

    /// <summary>Raised with the count of <see cref="unlockedSkins"/> whenever a skin is newly unlocked: the shop button's badge shows it.</summary>
    public event Action<int>? NewSkinsBadgeRaised;

    [RuntimeState] private HooverCharacter? fallback;
    [RuntimeState] private bool poolDryLogged;

    /// <summary>The skin the player wears, never null: the stored one when it is a shop skin the player owns, else "Default" (rewritten, one log line).</summary>
    public HooverCharacter activeSkin
    {
        get
        {
            var stored = World.Store?.GetString(SkinKey, DefaultSkin) ?? DefaultSkin;
            var skin = ShopSkin(stored);
            if (skin != null && HasSkin(skin.name)) return skin;
            var why = skin == null ? (GetSkin(stored) == null ? "is no skin of this game" : "is an opponent's skin") : "is not owned";
            World.Log.Warning($"The stored skin \"{stored}\" {why}; wearing \"{DefaultSkin}\".");
            World.Store?.SetString(SkinKey, DefaultSkin);
            return ShopSkin(DefaultSkin) ?? Fallback();
        }
    }

    /// <summary>
    /// A skin for an opponent, taken out of the pool: never the player's active skin, never one
    /// handed out since the last <see cref="ResetUniqueSkins"/>. When none is left the pool starts
    /// over (one warning), so opponents may then share a skin but never the player's.
    /// </summary>
    public HooverCharacter uniqueRandomSkin
    {
        get
        {
            var active = activeSkin.name;
            if (!HasOtherThan(active))
            {
                if (!poolDryLogged) World.Log.Warning($"Every opponent skin is taken this round; skins repeat from here on.");
                poolDryLogged = true;
                _skins.AddRange(skins);
                _skins.AddRange(ai_skins);
                if (!HasOtherThan(active)) return PlainColourSkins[0];
            }
            // Only entries other than the active skin are drawn: by their count, then skipping it.
            int pick = Random.Range(0, CountOtherThan(active));
            for (int i = 0; i < _skins.Count; i++)
            {
                if (_skins[i].name == active) continue;
                if (pick-- > 0) continue;
                var skin = _skins[i];
                _skins.RemoveAt(i);
                return skin;
            }
            return PlainColourSkins[0];
        }
    }

    /// <summary>
    /// Takes the authored lists of <paramref name="list"/> (copies, so the Idle terms never change
    /// the content), prepares them as on waking and publishes the registry at once (a scene being
    /// built wakes its objects only when it is done, and its vacuums are dressed before that).
    /// </summary>
    public void Stock(SkinList list)
    {
        World.Services.Set(this);
        skins = list.skins.ConvertAll(s => s.Copy());
        ai_skins = list.ai_skins.ConvertAll(s => s.Copy());
        Prepare();
    }

    /// <summary>Puts every skin, the player's then the opponents', back into the opponents' pool.</summary>
    public void ResetUniqueSkins()
    {
        _skins.Clear();
        _skins.AddRange(skins);
        _skins.AddRange(ai_skins);
        poolDryLogged = false;
    }

    /// <summary>Whether the stored skin is <paramref name="name"/>.</summary>
    public bool UsingSkin(string name) => (World.Store?.GetString(SkinKey, "") ?? "") == name;

    /// <summary>Stores <paramref name="name"/> as the skin the player wears (no ownership check: the shop offers only usable skins).</summary>
    public void UseSkin(string name)
    {
        World.Store?.SetString(SkinKey, name);
        World.Log.Info($"Wearing the skin \"{name}\".");
    }

    /// <summary>Whether the player owns <paramref name="name"/>; "Default" always.</summary>
    public bool HasSkin(string name) => name == DefaultSkin || World.Store?.GetInt(OwnedKeyPrefix + name, 0) == 1;

    /// <summary>
    /// Grants <paramref name="name"/>: the first time (and never for "Default") it joins
    /// <see cref="unlockedSkins"/> and <see cref="unlockedSkinsShopMarkers"/> and raises the shop's
    /// badge; its ownership key is written every time.
    /// </summary>
    public void UnlockSkin(string name)
    {
        if (!HasSkin(name) && name != DefaultSkin)
        {
            World.Log.Info($"Skin unlocked: \"{name}\".");
            unlockedSkins.Add(name);
            unlockedSkinsShopMarkers.Add(name);
            NewSkinsBadgeRaised?.Invoke(unlockedSkins.Count);
            UI.UIManager.instance?.ShowNewSkinsBadge(unlockedSkins.Count);
        }
        World.Store?.SetInt(OwnedKeyPrefix + name, 1);
    }

    /// <summary>The skin named <paramref name="name"/>: a player's skin first, then an opponent's; null when none.</summary>
    public HooverCharacter? GetSkin(string name) => ShopSkin(name) ?? Find(ai_skins, name);

    /// <summary>The player's skin that the achievement <paramref name="id"/> unlocks; null when none (opponents' skins are never unlocked).</summary>
    public HooverCharacter? GetSkinFromUnlockCode(string id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var s in skins)
            if (s.unlockCode == id) return s;
        return null;
    }

    protected override void OnWake()
    {
        World.Services.Set(this);
        Prepare();
    }

    protected override void OnFirstFrame()
    {
        if ((World.Store?.GetString(SkinKey, "") ?? "").Length > 0) return;
        UnlockSkin(DefaultSkin);
        UseSkin(DefaultSkin);
    }

    protected override void OnDestroyed() => World.Services.Remove(this);

    /// <summary>Adds the plain colour skins to the opponents' list, gives the Idle cohort its terms and fills the pool.</summary>
    private void Prepare()
    {
        foreach (var plain in PlainColourSkins)
            if (Find(ai_skins, plain.name) == null) ai_skins.Add(plain.Copy());
        if (Publisher.IsIdle)
            foreach (var s in skins)
            {
                if (s.idleModeUnlockMessage.Length == 0) continue;
                s.unlockMessage = s.idleModeUnlockMessage;
                s.unlockCode = s.idleModeUnlockCode;
                s.showUnlockProgress = s.idleModeShowUnlockProgress;
            }
        ResetUniqueSkins();
    }

    private HooverCharacter? ShopSkin(string name) => Find(skins, name);

    private static HooverCharacter? Find(List<HooverCharacter> list, string name)
    {
        foreach (var s in list)
            if (s.name == name) return s;
        return null;
    }

    private bool HasOtherThan(string name) => CountOtherThan(name) > 0;

    private int CountOtherThan(string name)
    {
        int n = 0;
        foreach (var s in _skins)
            if (s.name != name) n++;
        return n;
    }

    /// <summary>A plain "Default" for a registry stocked without one (content checks forbid it), made once with one error.</summary>
    private HooverCharacter Fallback()
    {
        if (fallback != null) return fallback;
        World.Log.Error($"The skin list has no \"{DefaultSkin}\"; vacuums wear a plain one.");
        return fallback = new HooverCharacter { name = DefaultSkin };
    }

    private static HooverCharacter Plain(string name, Color color) => new() { name = name, color = color };
}
