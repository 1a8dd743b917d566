using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;
using Dustrix.Game.Sdk;

namespace Dustrix.Game.UI;

/// <summary>
/// The skin shop: a carousel over the skin registry's <see cref="SkinManager.skins"/>, the skin on
/// display in the middle preview vacuum and its neighbours beside it, a row of dots for the
/// position, and the select, back and unlock controls. Browsed by swipes (mouse drags), arrow
/// keys, the mouse wheel and a gamepad (<see cref="ShopUiInput"/>).
/// </summary>
public sealed partial class UIManager
{
    /// <summary>Pointer travel in screen pixels after which a drag turns the carousel.</summary>
    public const float SwipeDistance = 40f;

    /// <summary>Game-clock seconds after a swipe during which no new swipe is read.</summary>
    public const float SwipeCooldown = 0.3f;

    /// <summary>Seconds the locked skin's toast stays up (real time).</summary>
    public const float ToastSeconds = 1.5f;

    /// <summary>The toast of a locked skin's condition control.</summary>
    public const string UnlockConditionToast = "达成条件可解锁";

    /// <summary>Log line of every shop redraw.</summary>
    public const string ShopRefreshedLog = "更新皮肤界面";

    /// <summary>Colour of the title of a skin the player does not own.</summary>
    public static readonly Color LockedTitleColor = new(0.93f, 0f, 0f, 1f);

    /// <summary>Colour of the dots of the skins not on display: white at 0.4 in all four channels.</summary>
    public static readonly Color DimDot = new(0.4f, 0.4f, 0.4f, 0.4f);

    /// <summary>The shop panel's frame: shown while the shop is open, hidden otherwise (hidden at the first frame).</summary>
    public SceneObject? LianXi;

    /// <summary>The 3D menu scene's animator: "EnterShop" when the shop opens, "ExitShop" when it closes.</summary>
    public Animator? menuSceneAnimator;

    /// <summary>Badge on the shop button with the number of newly unlocked skins; the skin registry shows it, opening the shop hides it.</summary>
    public Image? shopNewSkinsMarker;
    public Text? shopNewSkinsMarkerNumber;

    /// <summary>The skin on display: its shown name (white when owned, red otherwise), unlock condition and progress ("N / M").</summary>
    public Text? shopTitle, shopUnlockRequirement, shopUnlockProgress;

    /// <summary>Padlock of a locked skin that is not unlocked by videos.</summary>
    public Image? shopLock;

    /// <summary>The select control, shown only for a usable skin.</summary>
    public Button? shopButton;

    /// <summary>The watch-a-video control, shown only for a locked skin unlocked by videos.</summary>
    public Button? shopAdLockButton;

    /// <summary>The locked skin's condition control (its unlock condition and progress); shown only for a skin that is not usable.</summary>
    public Button? shopCondition;

    /// <summary>The toast a locked skin's condition control shows for <see cref="ToastSeconds"/>, and its text; it lets touches through.</summary>
    public SceneObject? shopToastPanel;
    public Text? shopToast;

    /// <summary>The stage of preview vacuums the shop and the unlock screen show; switched on only while one of them is open.</summary>
    public SceneObject? shopPreviewStage;

    /// <summary>One position dot (its first child is the image that is coloured); hidden at the first frame.</summary>
    public SceneObject? shopDotTemplate;

    /// <summary>The three preview vacuums the carousel dresses: the skin on display, the next and the previous one. Any may be missing.</summary>
    public PlayerSkin? menuPlayerSkin, menuPlayerSkinNext, menuPlayerSkinPrev;

    /// <summary>The shop is open: swipes are read.</summary>
    public bool inShop;

    /// <summary>Index into <see cref="SkinManager.skins"/> of the skin on display; 0 until the shop is pointed at the active skin.</summary>
    public int currentSkinIndex;

    /// <summary>Pointer position (screen pixels) where the current drag began.</summary>
    public Vector2 clickPos;

    /// <summary>A drag is in progress.</summary>
    public bool draggingShop;

    /// <summary>No swipe is read before this game-clock time (seconds).</summary>
    public float nextSwipe;

    /// <summary>The dots, one per skin, in list order.</summary>
    public List<SceneObject> shopDots = [];

    private Invokable? hideToast;

    /// <summary>The skin on display; setting it to a skin of the list moves the carousel there (anything else is ignored).</summary>
    public HooverCharacter? currentSkin
    {
        get => SkinAt(currentSkinIndex);
        set
        {
            int index = value == null ? -1 : IndexOfSkin(value.name);
            if (index >= 0) currentSkinIndex = index;
        }
    }

    /// <summary>The skin before the one on display (the last before the first); null without skins.</summary>
    public HooverCharacter? prevSkin => SkinAt(currentSkinIndex - 1);

    /// <summary>The skin after the one on display (the first after the last); null without skins.</summary>
    public HooverCharacter? nextSkin => SkinAt(currentSkinIndex + 1);

    /// <summary>Opens the shop on the skin on display: hides the new-skins badge and shows the shop panel.</summary>
    public void ShowShopMenu()
    {
        SetActive(shopNewSkinsMarker?.SceneObject, false);
        PlayMainMenu("ColorSelect-Appear");
        menuSceneAnimator?.Play("EnterShop");
        inShop = true;
        draggingShop = false;
        SetActive(LianXi, true);
        SetActive(shopPreviewStage, true);
        ShopStage?.ShowNeighbours(true);
        OnIntersClick();
    }

    /// <summary>Shows the shop button's new-skins badge with <paramref name="count"/>, the skins unlocked since the launch began.</summary>
    public void ShowNewSkinsBadge(int count)
    {
        if (shopNewSkinsMarkerNumber != null) shopNewSkinsMarkerNumber.Content = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetActive(shopNewSkinsMarker?.SceneObject, true);
    }

    /// <summary>The select control: makes the skin on display the active skin and closes the shop. The control is only shown for a usable skin.</summary>
    public void CloseShopMenu()
    {
        SkinManager.instance?.unlockedSkinsShopMarkers.Clear();
        RefreshShopDisplay(false);
        if (currentSkin is { } shown) SkinManager.instance?.UseSkin(shown.name);
        LeaveShop();
    }

    /// <summary>The back control: closes the shop without changing the active skin, turning the carousel back to it.</summary>
    public void CloseShopMenuHideShop()
    {
        SkinManager.instance?.unlockedSkinsShopMarkers.Clear();
        PointShopAtActiveSkin();
        LeaveShop();
    }

    /// <summary>Points the carousel at the active skin and redraws the shop in full; a registry without that skin leaves the carousel where it is, without a redraw.</summary>
    public void PointShopAtActiveSkin()
    {
        var registry = SkinManager.instance;
        int active = registry == null ? -1 : IndexOfSkin(registry.activeSkin.name);
        if (active < 0) return;
        currentSkinIndex = active;
        RefreshShopDisplay(false);
    }

    /// <summary>Shows the next skin, the first after the last.</summary>
    public void ShopNextColor() => Browse(+1);

    /// <summary>Shows the previous skin, the last before the first.</summary>
    public void ShopPrevColor() => Browse(-1);

    /// <summary>
    /// Redraws the shop for the skin on display: title, condition, progress, padlock and controls,
    /// the three preview vacuums and the dots. <paramref name="onlyText"/> keeps the dots as they
    /// are (they are only recoloured) instead of building them anew.
    /// </summary>
    public void RefreshShopDisplay(bool onlyText)
    {
        var registry = SkinManager.instance;
        if (registry == null || currentSkin is not { } skin) return;
        var view = ShopSkinView.Of(skin, registry.HasSkin(skin.name), AchievementManager.instance?.GetAchievement(skin.unlockCode));
        if (shopTitle != null)
        {
            shopTitle.Content = view.Title;
            shopTitle.Color = view.Owned ? Color.White : LockedTitleColor;
        }
        if (shopUnlockRequirement != null) shopUnlockRequirement.Content = view.Requirement;
        if (shopUnlockProgress != null)
        {
            shopUnlockProgress.Content = view.Progress;
            // The condition stands alone in its panel when there is no progress to show.
            SetActive(shopUnlockProgress.Transform.Parent?.SceneObject, view.Progress.Length > 0);
        }
        SetActive(shopButton?.SceneObject, view.Usable);
        SetActive(shopCondition?.SceneObject, !view.Usable);
        if (shopLock != null) shopLock.Enabled = view.ShowLock;
        SetActive(shopAdLockButton?.SceneObject, view.ShowAdButton);

        if (!onlyText)
        {
            DressPreviews();
            RebuildDots(registry.skins.Count);
        }
        Log.Info(ShopRefreshedLog);
        if (shopDots.Count == registry.skins.Count)
        {
            DressPreviews();
            ColourDots();
        }
    }

    /// <summary>The locked skin's condition control: a short toast that lets touches through.</summary>
    public void OnUnlockSkinClick()
    {
        if (shopToast != null) shopToast.Content = UnlockConditionToast;
        var panel = shopToastPanel ?? shopToast?.SceneObject;
        if (!panel.Exists()) return;
        panel.SetActive(true);
        CInvoker.CancelInvoke("shopToast");
        CInvoker.InvokeDelayed(hideToast ??= () => SetActive(shopToastPanel ?? shopToast?.SceneObject, false), ToastSeconds, "shopToast");
    }

    /// <summary>
    /// The video control of a locked skin unlocked by videos: a rewarded video that, watched to
    /// the end, adds one to the skin's advert achievement (which unlocks the skin at its target)
    /// and redraws the shop. Nothing for a skin that is owned or not unlocked by videos; a video
    /// not watched to the end changes nothing.
    /// </summary>
    public void OnAdUnlockSkin()
    {
        if (currentSkin is not { } skin) return;
        string id = skin.unlockCode;
        if (!id.Contains("ad", StringComparison.Ordinal) || SkinManager.instance?.HasSkin(skin.name) != false) return;
        if (SDK.instance is not { } sdk)
        {
            Log.Warning($"No advert facade in this scene: no video for the skin \"{skin.name}\".");
            return;
        }
        sdk.ShowVideo(() =>
        {
            AchievementManager.instance?.AddAchievementProgress(id, 1);
            RefreshShopDisplay(true);
        }, null);
    }

    /// <summary>
    /// One frame of the shop's swipe: a press remembers where the drag began; while it is held, a
    /// travel of more than <see cref="SwipeDistance"/> pixels to the left shows the next skin, to
    /// the right the previous one, at once and once per drag; after a swipe none is read for
    /// <see cref="SwipeCooldown"/> seconds. Nothing while the shop is closed.
    /// </summary>
    public void ReadShopSwipe()
    {
        if (!inShop || Clock.Time < nextSwipe) return;
        if (Input.GetButtonDown(0))
        {
            clickPos = Input.PointerPosition;
            draggingShop = true;
        }
        if (Input.GetButtonUp(0))
        {
            draggingShop = false;
            return;
        }
        if (!draggingShop) return;
        float dx = Input.PointerPosition.X - clickPos.X;
        if (dx < -SwipeDistance) ShopNextColor();
        else if (dx > SwipeDistance) ShopPrevColor();
        else return;
        draggingShop = false;
        nextSwipe = Clock.Time + SwipeCooldown;
    }

    private void Browse(int step)
    {
        int count = SkinManager.instance?.skins.Count ?? 0;
        if (count == 0) return;
        currentSkinIndex = Wrap(currentSkinIndex + step, count);
        RefreshShopDisplay(true);
    }

    private void LeaveShop()
    {
        PlayMainMenu("ColorSelect-Disappear");
        menuSceneAnimator?.Play("ExitShop");
        inShop = false;
        draggingShop = false;
        SetActive(LianXi, false);
        SetActive(shopPreviewStage, dialogUnlockCharacter.Exists() && dialogUnlockCharacter.ActiveSelf);
        // The menu's own previews stand for the skin now worn and its neighbours in the list.
        GameManager.instance?.DressMenuPlayers();
    }

    /// <summary>The stage of preview vacuums behind <see cref="shopPreviewStage"/>; null without one.</summary>
    private ShopUiPreview? ShopStage => shopPreviewStage.Exists() ? shopPreviewStage.GetComponent<ShopUiPreview>() : null;

    private void DressPreviews()
    {
        Dress(menuPlayerSkin, currentSkin);
        Dress(menuPlayerSkinNext, nextSkin);
        Dress(menuPlayerSkinPrev, prevSkin);
    }

    private static void Dress(PlayerSkin? preview, HooverCharacter? skin)
    {
        if (preview.Exists() && skin != null) preview.SetSkin(skin.name, false);
    }

    private void RebuildDots(int count)
    {
        foreach (var dot in shopDots)
            if (dot.Exists()) World.Destroy(dot);
        shopDots.Clear();
        if (!shopDotTemplate.Exists()) return;
        var parent = shopDotTemplate.Transform.Parent;
        for (int i = 0; i < count; i++)
        {
            var dot = World.Instantiate(shopDotTemplate, parent);
            dot.Transform.LocalScale = Vector3.One;
            dot.SetActive(true);
            shopDots.Add(dot);
        }
        ColourDots();
    }

    private void ColourDots()
    {
        for (int i = 0; i < shopDots.Count; i++)
        {
            if (!shopDots[i].Exists() || shopDots[i].Transform.ChildCount == 0) continue;
            var image = shopDots[i].Transform.GetChild(0).SceneObject.GetComponent<Image>();
            if (image != null) image.Color = i == currentSkinIndex ? Color.White : DimDot;
        }
    }

    private void PlayMainMenu(string state)
    {
        if (dialogMainMenu.Exists() && dialogMainMenu.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
            animator.Play(state);
        }
    }

    private HooverCharacter? SkinAt(int index)
    {
        var skins = SkinManager.instance?.skins;
        return skins == null || skins.Count == 0 ? null : skins[Wrap(index, skins.Count)];
    }

    private static int IndexOfSkin(string name)
    {
        var skins = SkinManager.instance?.skins;
        if (skins == null) return -1;
        for (int i = 0; i < skins.Count; i++)
            if (skins[i].name == name) return i;
        return -1;
    }

    private static int Wrap(int index, int count) => ((index % count) + count) % count;
}
