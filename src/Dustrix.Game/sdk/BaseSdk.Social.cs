namespace Dustrix.Game.Sdk;

// Sharing, rankings, game clubs and the cross-promotion feed of mini-game platforms. A channel
// without them fails what has a failure callback and quietly drops the rest.
public abstract partial class BaseSdk
{
    /// <summary>Shares <paramref name="title"/> with its picture; <paramref name="result"/> gets a code (0 shared, −1 not possible) and a message.</summary>
    public virtual void Share(string title, string imageUrl, Action<int, string>? result)
    {
        Log("[BaseSdk] Share 不支持！");
        result?.Invoke(-1, "不支持分享");
    }

    /// <summary>Shares the game itself; <paramref name="result"/> runs once it was shared.</summary>
    public virtual void ShareApp(string title, string imageUrl, string imageUrlId, Action? result) =>
        Log("[BaseSdk] ShareApp 空实现！title:{0} imageUrl:{1} imageUrlId:{2}", title, imageUrl, imageUrlId);

    /// <summary>The title and picture the platform's own share menu uses for the game.</summary>
    public virtual void SetShareStyle(string title, string imageUrl) => Log("[BaseSdk] SetShareStyle 空实现！title:{0} imageUrl:{1}", title, imageUrl);

    public virtual void ShareAppWithQuery(string title, string imageUrl, string query, Action? result) =>
        Log("[BaseSdk] ShareAppWithQuery 空实现！title:{0} imageUrl:{1} query:{2}", title, imageUrl, query);

    public virtual void ShareAppWithTask(string title, string imageUrl, string taskId, Action? result) =>
        Log("[BaseSdk] ShareAppWithTask 空实现！title:{0} imageUrl:{1} taskId:{2}", title, imageUrl, taskId);

    /// <summary>The platform's game-club button at the given place and size in screen pixels; a button that does nothing where there is none.</summary>
    public virtual IGameClubButton CreateWXGameClubButton(float left, float top, float width, float height, string imageUrl)
    {
        Log("[BaseSdk] CreateWXGameClubButton 不支持！返回空按钮");
        return new StubGameClubButton();
    }

    public virtual void GetWxGameClubData(Action<string>? success, Action<string>? fail) => Unsupported(nameof(GetWxGameClubData), fail, "no support");

    public virtual void UploadShareTask(string taskId, Action? success, Action<string>? fail)
    {
        Log("[BaseSdk] UploadShareTask 不支持！taskId:" + taskId);
        fail?.Invoke("not support");
    }

    public virtual void GetShareTaskDetail(string taskId, Action<string>? success, Action<string>? fail)
    {
        Log("[BaseSdk] GetShareTaskDetail 不支持！taskId:" + taskId);
        fail?.Invoke("not support");
    }

    /// <summary>The platform's leaderboard <paramref name="rankKey"/>, as JSON.</summary>
    public virtual void GetRankData(string rankKey, Action<string>? success, Action<string>? fail)
    {
        Log("[BaseSdk] GetRankData 不支持！rankKey:" + rankKey);
        fail?.Invoke("no support");
    }

    public virtual void UploadUserRankData(string rankKey, int score, Action? success, Action<string>? fail)
    {
        Log("[BaseSdk] UploadUserRankData 不支持！rankKey:{0} score:{1}", rankKey, score);
        fail?.Invoke("no support");
    }

    /// <summary>Writes the player's entry in the platform's friends ranking; <paramref name="action"/> gets whether it was kept and a message.</summary>
    public virtual void SetImRankData(string data, Action<bool, string>? action)
    {
        Log("[BaseSdk] SetImRankData 空实现!");
        action?.Invoke(false, "SetImRankData 空实现!");
    }

    public virtual void ShowImRankList(string info, Action<bool, string>? action)
    {
        Log("[BaseSdk] ShowImRankList 空实现!");
        action?.Invoke(false, "ShowImRankList 空实现!");
    }

    /// <summary>The cross-promotion feed, as JSON. <paramref name="fail"/> is required: it is the answer when the channel has no feed.</summary>
    public virtual void MPush_ReqItems(Action<string>? success, Action<string> fail)
    {
        Log("[BaseSdk] MPush_ReqItems 不支持！");
        fail("no support");
    }

    /// <summary>Reports a click on feed item <paramref name="itemId"/>. <paramref name="fail"/> is required, as for the feed itself.</summary>
    public virtual void MPush_ClickItem(string itemId, Action? success, Action<string> fail)
    {
        Log("[BaseSdk] MPush_ClickItem 不支持！itemId:" + itemId);
        fail("no support");
    }
}
