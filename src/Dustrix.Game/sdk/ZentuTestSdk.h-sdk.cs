namespace Dustrix.Game.Sdk;

// Stand-in for the test channel's core until it joins this branch: just enough to build.
public partial class ZentuTestSdk : BaseSdk
{
    protected override void OnCreate()
    {
    }

    public override void InitSdk(Action success, Action fail) => success();
}
