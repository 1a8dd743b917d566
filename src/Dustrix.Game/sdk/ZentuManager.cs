using System.Collections;
using Dustrix.Engine.Routines;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk;

/// <summary>
/// Start-up of the channel implementation behind <see cref="ZentuSdk"/>: when it wakes it
/// initialises the channel, logs the player in and then loads the first game scene
/// (<see cref="FirstSceneName"/>). A failed initialisation or login starts over from
/// initialisation after <see cref="RetrySeconds"/> of game time, without limit; at most one
/// retry is pending at a time. Without a channel implementation nothing happens.
/// </summary>
public sealed class ZentuManager : Component
{
    /// <summary>The scene loaded once the player is logged in.</summary>
    public const string FirstSceneName = "level1";

    /// <summary>Game seconds between a failure and the next initialisation.</summary>
    public const float RetrySeconds = 3f;

    private readonly WaitForGameSeconds retryWait = new(RetrySeconds);

    /// <summary>The pending retry, if any.</summary>
    [RuntimeState] public Routine? _co;

    /// <summary>True once the channel login has succeeded in the current world; stays set for the run.</summary>
    public static bool isLogin => World.Current?.Services.Find<ChannelLogin>()?.isLogin ?? false;

    private ZentuSdk Sdk => ZentuSdk.InstanceIn(World);

    // A channel that answers at once does so while this component wakes, before it may run
    // routines; what it asked for then starts as soon as the component is enabled.
    [RuntimeState] private bool retryWhenEnabled, loadWhenEnabled;

    protected override void OnWake() => Init();

    protected override void OnEnabled()
    {
        if (retryWhenEnabled) Retry();
        if (loadWhenEnabled) LoadFirstSceneSoon();
    }

    /// <summary>Asks the channel implementation to initialise; does nothing when the service holds none.</summary>
    public void Init()
    {
        if (Sdk._sdk is not { } channel) return;
        channel.InitSdk(OnInitSucceeded, OnInitFailed);
    }

    /// <summary>Asks the channel implementation to log the player in.</summary>
    public void Login()
    {
        if (Sdk._sdk is not { } channel) return;
        channel.Login(OnLoginSucceeded, OnLoginFailed);
    }

    /// <summary>Replaces any pending retry with one that initialises again after <see cref="RetrySeconds"/>.</summary>
    public void Retry()
    {
        StopRoutine(_co);
        _co = null;
        retryWhenEnabled = !IsActiveAndEnabled;
        if (!retryWhenEnabled) _co = StartRoutine(InitAfterWait());
    }

    private IEnumerator InitAfterWait()
    {
        Sdk.Log("3秒后重新尝试初始化");
        yield return retryWait;
        _co = null;
        Init();
    }

    // The channel may answer after this bootstrap is gone (its scene unloaded); such an answer is dropped.
    private void OnInitSucceeded()
    {
        if (IsDestroyed) return;
        Sdk.Log("sdk初始化成功");
        Login();
    }

    private void OnInitFailed()
    {
        if (IsDestroyed) return;
        Sdk.Log("sdk初始化失败");
        Retry();
    }

    private void OnLoginSucceeded()
    {
        if (IsDestroyed) return;
        Sdk.Log("登录成功");
        World.Services.Get<ChannelLogin>().isLogin = true;
        LoadFirstSceneSoon();
    }

    private void OnLoginFailed()
    {
        if (IsDestroyed) return;
        Sdk.Log("登录失败");
        Retry();
    }

    private void LoadFirstSceneSoon()
    {
        loadWhenEnabled = !IsActiveAndEnabled;
        if (!loadWhenEnabled) StartRoutine(LoadFirstScene());
    }

    // Loading unloads the scene this bootstrap sits in, so it waits for the routine phase of the
    // next frame instead of tearing the scene down under the callback that is waking it.
    private IEnumerator LoadFirstScene()
    {
        yield return null;
        if (!World.Scenes.Contains(FirstSceneName))
        {
            Log.Error($"The channel login succeeded, but no scene named \"{FirstSceneName}\" is registered to start the game with.");
            yield break;
        }
        World.Scenes.LoadSingle(FirstSceneName);
    }
}
