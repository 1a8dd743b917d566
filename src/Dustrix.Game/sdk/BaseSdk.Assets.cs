namespace Dustrix.Game.Sdk;

// Content packs a store delivers after install, and the asset bundles packed into an Android
// build. The desktop game carries all of its content beside the executable, so there is nothing
// to list or fetch here unless a channel brings its own.
public abstract partial class BaseSdk
{
    /// <summary>The file names in the build's packed asset folder <paramref name="dir"/>; none off Android.</summary>
    public virtual IReadOnlyList<string> GetAndroidAssetsFiles(string dir)
    {
        Log("[BaseSdk] GetAndroidAssetsFiles 不支持！dir:" + dir + " 默认返回空列表");
        return [];
    }

    /// <summary>The asset bundles packed under "aa/Android": file names ending ".bundle", each once, in the order first listed.</summary>
    public virtual IReadOnlyList<string> GetAAAndroidBundleFiles()
    {
        var bundles = new List<string>();
        foreach (var entry in GetAndroidAssetsFiles("aa/Android"))
        {
            var name = Path.GetFileName(entry.Replace('\\', '/'));
            if (name.EndsWith(".bundle", StringComparison.Ordinal) && !bundles.Contains(name)) bundles.Add(name);
        }
        Log("[BaseSdk] GetAAAndroidBundleFiles result：{0}", SdkLogJson.Write(bundles));
        return bundles;
    }

    /// <summary>Asks the store for the content pack <paramref name="packName"/>; <paramref name="action"/> gets its path and an error text, both "" when there is none.</summary>
    public virtual void RequestAssetDelivery(string packName, Action<string, string>? action)
    {
        Log("[BaseSdk] RequestAssetDelivery 空实现！packName:" + packName);
        action?.Invoke("", "");
    }

    /// <summary>Where the delivered pack <paramref name="packName"/> lies; "" when it was never delivered.</summary>
    public virtual string GetAssetPath(string packName)
    {
        Log("[BaseSdk] GetAssetPath 空实现！packName:" + packName + " 默认返回:\"\"");
        return "";
    }

    public virtual void RemovePack(string packName) => Log("[BaseSdk] RemovePack 空实现！packName:" + packName);

    public virtual void CancelPack(string packName) => Log("[BaseSdk] CancelPack 空实现！packName:" + packName);
}
