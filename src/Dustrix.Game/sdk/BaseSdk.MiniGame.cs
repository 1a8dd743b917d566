namespace Dustrix.Game.Sdk;

// What mini-game platforms keep for the game: background music played by the platform, the
// game's JSON documents and a cloud archive of saved values.
public abstract partial class BaseSdk
{
    public virtual void PlayMiniGameBgm(string url) => Log("[BaseSdk] PlayMiniGameBgm 空实现！url:" + url);

    public virtual void StopMiniGameBgm() => Empty(nameof(StopMiniGameBgm));

    /// <summary>Fetches the platform-hosted JSON document <paramref name="fileName"/>; without a platform nothing arrives.</summary>
    public virtual void GetGameJson(string fileName, Action<string>? complete) => Log("[BaseSdk] GetGameJson 空实现！fileName:" + fileName);

    /// <summary>Opens the cloud archive; with none the game keeps its values locally, so this succeeds.</summary>
    public virtual void CloudArchive_Initialize(Action? success, Action<string>? fail)
    {
        Log("[BaseSdk] CloudArchive_Initialize  默认初始化成功！");
        success?.Invoke();
    }

    public virtual void CloudArchive_GetKeys(Action<IReadOnlyList<string>>? success, Action<string>? fail) => Unsupported(nameof(CloudArchive_GetKeys), fail, "no support");

    public virtual void CloudArchive_GetData(string key, Action<string>? success, Action<string>? fail)
    {
        Log("[BaseSdk] CloudArchive_GetData 不支持！key:" + key);
        fail?.Invoke("no support");
    }

    public virtual void CloudArchive_SetData(string key, string data) => Log("[BaseSdk] CloudArchive_SetData 空实现！key:" + key);

    public virtual void CloudArchive_UploadSync() => Empty(nameof(CloudArchive_UploadSync));
}
