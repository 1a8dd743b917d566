namespace Dustrix.Game.Sdk;

/// <summary>
/// The test channel: it starts at once, logs in at once, always has a rewarded video and reports
/// every video as watched to the end. Lines go to the log with the tag "[ZentuTestSdk] ".
/// </summary>
public partial class ZentuTestSdk : BaseSdk
{
    protected override void OnCreate()
    {
        Log("[ZentuTestSdk] OnCreate...");
        Log("[ZentuTestSdk] OnCreate Done!");
    }

    public override void InitSdk(Action success, Action fail)
    {
        Log("[ZentuTestSdk] InitSdk 成功！");
        success();
    }

    public override void Login(Action success, Action fail) => success();

    public override void ShowVideo(string scene, Action? success, Action? fail)
    {
        Log("[ZentuTestSdk] ShowVideo 成功！");
        success?.Invoke();
    }

    public override bool HasVideo()
    {
        Log("[ZentuTestSdk] HasVideo 返回true");
        return true;
    }
}
