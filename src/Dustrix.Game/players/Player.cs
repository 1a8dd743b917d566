using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Match;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Game.Players;

/// <summary>
/// The vacuum the person steers: by dragging the pointer from where button 0 went down, by the
/// keyboard or by a gamepad's left stick, all into the same force each physics step; with the
/// follow camera that looks down on it from one of four compass headings; and with the human
/// side of reset (stored name, level stars), death (grey screen, respawn countdown) and respawn.
/// </summary>
public sealed class Player : BasePlayer
{
    /// <summary>Height in metres of the point the camera looks at when it does not bounce with the vacuum.</summary>
    public const float CameraHeight = 4f;

    /// <summary>Pitch in degrees the follow camera looks down at.</summary>
    public const float CameraPitch = 45f;

    /// <summary>How far the stick handle sits from its centre while steering, in UI units.</summary>
    public const float StickHandleRadius = 12f;

    /// <summary>Seconds the respawn countdown shows.</summary>
    public const int RespawnCountdownSeconds = 5;

    /// <summary>The human vacuum of the current world, or null while there is none. Published when it wakes.</summary>
    public static Player? instance
    {
        get
        {
            var published = World.Current?.Services.Find<Player>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>How much every vacuum's suction box grows with its scale; 0.25 unless authored.</summary>
    public float suctionAreaSize = 0.25f;

    /// <summary>Camera distance in metres at scale 1; 20 unless authored. At scale s the camera settles at this × ((s − 1) × 0.75 + 1).</summary>
    public float cameraDistance = 20f;

    /// <summary>The follow camera's object: the main camera's, found at the first frame (or at <see cref="CenterCamera"/> if that comes first).</summary>
    public Transform? camera;

    /// <summary>Current camera distance in metres, eased toward the one for the vacuum's scale.</summary>
    public float camDist;

    /// <summary>The camera's chosen orientation in degrees: pitch 45, heading 0, 90, 180 or 270.</summary>
    public Vector3 setCameraAngle = new(CameraPitch, 0, 0);

    [RuntimeState] private readonly SteeringInput steering = new();

    /// <summary>Pointer position in screen pixels where the current press began.</summary>
    public Vector2 clickPos
    {
        get => steering.clickPos;
        set => steering.clickPos = value;
    }

    // ---- Lifecycle: the base's step first, then the human's.

    protected override void OnWake()
    {
        base.OnWake();
        World.Services.Set(this);
        // The house's walls fade while they stand between the camera and this vacuum.
        World.Services.Get<WallFadeFocus>().target = Transform;
    }

    protected override void OnDestroyed()
    {
        World.Services.Remove(this);
        if (World.Services.Find<WallFadeFocus>() is { } focus && ReferenceEquals(focus.target, Transform)) focus.target = null;
        base.OnDestroyed();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        camera = MainCamera();
        camDist = cameraDistance;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // A press in a frame without a physics step would otherwise be missed.
        steering.NotePress(Input);
    }

    protected override void OnFixedStep()
    {
        base.OnFixedStep();
        if (falling) return;
        float dt = Clock.DeltaTime;
        FollowCamera(dt);
        // The simulator's autopilot drives the human seat itself.
        if (GetComponent<Autopilot>() == null) Steer(dt);
    }

    public override void Reset()
    {
        var stored = World.Store?.GetString("name", "") ?? "";
        // The default name is drawn again at every load and never stored.
        playerName = stored.Length > 0 ? stored : "玩家" + Random.Range(0, 10);
        // The human always wears the active skin; the opponents' pool leaves it out.
        if (SkinManager.instance is { } skins)
        {
            var active = skins.activeSkin;
            color = active.color;
            GetComponent<PlayerSkin>()?.SetSkin(active.name, false);
        }
        base.Reset();
        RefreshStars(LevelManager.instance?.level ?? 1);
    }

    public override void OnDeath(BasePlayer killer)
    {
        base.OnDeath(killer);
        if (GreyScreen() is { } grey) grey.Enabled = true;
        UIManager.instance?.ShowCountdown(RespawnCountdownSeconds, null, "Respawning");
    }

    public override void OnRespawn()
    {
        base.OnRespawn();
        var grey = (camera ?? MainCamera())?.SceneObject.GetComponent<Greyscale>();
        if (grey != null) grey.Enabled = false;
    }

    /// <summary>
    /// The camera's grey screen, made switched off the first time it is wanted (a death, or a map
    /// load ahead of one) and switched on and off from then on: a death in the middle of a round
    /// makes nothing.
    /// </summary>
    private Greyscale? GreyScreen()
    {
        var cameraObject = (camera ?? MainCamera())?.SceneObject;
        if (cameraObject == null) return null;
        if (cameraObject.GetComponent<Greyscale>() is { } grey) return grey;
        grey = cameraObject.AddComponent<Greyscale>();
        grey.Enabled = false;
        return grey;
    }

    // ---- Camera.

    /// <summary>
    /// Turns the camera at once to one of the four headings, drawn uniformly, and places it
    /// looking down on the vacuum from <see cref="camDist"/>. Called after every map load.
    /// </summary>
    public void CenterCamera()
    {
        setCameraAngle = new Vector3(CameraPitch, Random.Range(0, 4) * 90f, 0);
        var cam = camera ??= MainCamera();
        if (camDist <= 0) camDist = cameraDistance;
        if (cam == null) return;
        GreyScreen();
        cam.Rotation = Rotations.FromEuler(setCameraAngle);
        var at = Transform.Position;
        cam.Position = new Vector3(at.X, CameraHeight, at.Z) - cam.Forward * camDist;
    }

    /// <summary>
    /// One physics step of the follow camera: while the round is on, ease the distance toward the
    /// one for the vacuum's scale and move toward the point behind the vacuum at rate 5; once it
    /// is over, stay put.
    /// </summary>
    internal void FollowCamera(float dt)
    {
        var cam = camera;
        if (cam == null) return;
        Vector3 targetPosition;
        Quaternion targetRotation;
        float rate;
        if (playerState == State.GAMEOVER)
        {
            targetPosition = cam.Position;
            targetRotation = cam.Rotation;
            rate = 1f;
        }
        else
        {
            float s = (playerModel ?? Transform).LocalScale.X;
            camDist = Lerp(camDist, cameraDistance * ((s - 1f) * 0.75f + 1f), dt);
            var at = Transform.Position;
            bool bouncy = GameManager.instance?.useBouncyCamera ?? true;
            var anchor = bouncy ? at : new Vector3(at.X, CameraHeight, at.Z);
            targetPosition = anchor - cam.Forward * camDist;
            targetRotation = Rotations.FromEuler(setCameraAngle);
            rate = 5f;
        }
        float k = Math.Clamp(rate * dt, 0f, 1f);
        cam.Position = Vector3.Lerp(cam.Position, targetPosition, k);
        cam.Rotation = Quaternion.Slerp(cam.Rotation, targetRotation, k);
    }

    private Transform? MainCamera() => GameManager.instance?.mainCamera?.Transform ?? Camera.GetMain(World)?.Transform;

    // ---- Steering.

    /// <summary>
    /// One physics step of steering: the device that steers pushes the vacuum along its ground
    /// direction for the camera's heading with the full force of its size class, turns it that
    /// way, and moves the stick handle; with nothing steering the handle is centred. Only while
    /// playing does a steer act.
    /// </summary>
    internal void Steer(float dt)
    {
        var device = steering.Read(Input, out var screen);
        var handle = UIManager.instance?.joystickHandle;
        if (device == SteeringDevice.None)
        {
            if (handle != null) handle.AnchoredPosition = Vector2.Zero;
            return;
        }
        if (playerState != State.PLAYING) return;
        var v = Steering.ToGround(screen, setCameraAngle.Y);
        if (v != Vector3.Zero)
        {
            float speed = GameManager.instance?.GetPlayerSpeed(sizeClass) ?? 1f;
            body?.AddForce(v * moveSpeed * speed);
            Steering.TurnToward(Transform, v, dt * 10f);
        }
        if (handle != null) handle.AnchoredPosition = StickHandle(screen);
    }

    /// <summary>Where the stick handle sits for a steer: <see cref="StickHandleRadius"/> from the centre along it, or at the centre for no steer.</summary>
    public static Vector2 StickHandle(Vector2 screen) =>
        screen.LengthSquared() > 1e-12f ? Vector2.Normalize(screen) * StickHandleRadius : Vector2.Zero;

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
