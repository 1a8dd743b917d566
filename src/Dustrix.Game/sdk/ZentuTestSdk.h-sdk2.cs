namespace Dustrix.Game.Sdk;

/// <summary>
/// The test channel: every start-up step answers success at once, so the desktop's start-up
/// costs no visible time. Only the members the start-up needs.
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
}
