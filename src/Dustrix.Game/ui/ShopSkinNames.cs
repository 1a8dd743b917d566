namespace Dustrix.Game.UI;

/// <summary>The names the shop and the unlock screen show for the skins, by internal skin name.</summary>
public static class ShopSkinNames
{
    private static readonly Dictionary<string, string> Shown = new()
    {
        ["Vaco"] = "牛仔",
        ["Kid Vaccy"] = "土著人",
        ["Vac Reggae"] = "我是女生",
        ["Lazy Vac"] = "白雪公主",
        ["Viking Vac"] = "马里奥",
        ["NFL Vac"] = "小丸子",
        ["Wing Vac"] = "胡桃夹子",
        ["Punk"] = "慕容紫英",
        ["Santa"] = "酒吞童子",
        ["Astronaut"] = "我爱罗",
        ["Corporal Vac"] = "兵长",
        ["Vac Graduate"] = "博士",
        ["Paper Boy"] = "幽面",
        ["Metal Vac"] = "灭霸",
    };

    /// <summary>The default skin's name in the shop (the unlock screen never shows the default skin).</summary>
    public const string DefaultInShop = "吸尘器";

    /// <summary>The shop's title for <paramref name="skinName"/>: its shown name, or the internal name when it has none.</summary>
    public static string InShop(string skinName) =>
        skinName == "Default" ? DefaultInShop : Shown.GetValueOrDefault(skinName, skinName);

    /// <summary>The unlock screen's name for <paramref name="skinName"/>, or null when it has none (the screen then keeps what it showed).</summary>
    public static string? OnUnlockScreen(string skinName) => Shown.GetValueOrDefault(skinName);
}
