using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;
using Dustrix.Game.Players;

namespace Dustrix.Game.UI;

/// <summary>
/// The shop's stage: three preview vacuums on podiums high above the map (a vacuum's hose hangs
/// no lower than the floor at height 0, so the stage cannot sit below it), on a layer only the
/// stage's own camera draws, which paints them into a texture the shop and the unlock screen
/// show. The skin on display stands in the middle, turning; the next skin to its right and the
/// previous to its left, smaller. The stage is switched on only while a screen shows it.
/// </summary>
public sealed class ShopUiPreview : Component
{
    /// <summary>The layer only the stage camera draws.</summary>
    public const int Layer = 25;

    /// <summary>Size of the texture the stage is painted into, pixels.</summary>
    public const int TextureWidth = 1024, TextureHeight = 448;

    /// <summary>Degrees per game second the middle vacuum turns; the neighbours turn at a third of it.</summary>
    public float degreesPerSecond = 40f;

    /// <summary>The vacuums' roots: middle, next, previous.</summary>
    public Transform? middle, next, previous;

    /// <summary>The neighbours' podiums, which go with them.</summary>
    public SceneObject? nextPodium, previousPodium;

    /// <summary>
    /// Shows the neighbours beside the middle vacuum (the shop's carousel) or leaves the middle one
    /// alone on the stage (the unlock screen celebrates one skin).
    /// </summary>
    public void ShowNeighbours(bool shown)
    {
        foreach (var part in (ReadOnlySpan<SceneObject?>)[next?.SceneObject, previous?.SceneObject, nextPodium, previousPodium])
            if (part.Exists() && part.ActiveSelf != shown) part.SetActive(shown);
    }

    private static readonly Vector3 Stage = new(0, 400, 0);

    /// <summary>
    /// Builds the stage in <paramref name="world"/> from <paramref name="factory"/>'s vacuum and
    /// returns it switched off; its texture is <see cref="Camera.TargetTexture"/> of the camera under
    /// it, cleared to <paramref name="backdrop"/>, and the three vacuums' skin components are
    /// <paramref name="skins"/> (middle, next, previous).
    /// </summary>
    public static ShopUiPreview Build(World world, VacuumFactory factory, Color backdrop, out RenderTexture texture, out PlayerSkin[] skins)
    {
        var root = world.CreateObject("Shop Stage");
        root.SetActive(false);
        root.Transform.Position = Stage;
        var stage = root.AddComponent<ShopUiPreview>();

        texture = new RenderTexture("Shop Preview", TextureWidth, TextureHeight);
        var eye = world.CreateObject("Shop Camera");
        eye.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        eye.Layer = Layer;
        var camera = eye.AddComponent<Camera>();
        camera.TargetTexture = texture;
        camera.CullingMask = 1 << Layer;
        camera.FieldOfView = 26f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 60f;
        camera.BackgroundColor = backdrop;
        eye.Transform.LocalPosition = new Vector3(0, 3.6f, -9f);
        eye.Transform.LookAt(Stage + new Vector3(0, 0.5f, 0.4f));

        var sun = world.CreateObject("Shop Light");
        sun.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        sun.Transform.EulerAngles = new Vector3(40f, 20f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.9f;
        light.AmbientColor = new Color(0.5f, 0.5f, 0.56f);

        Podium(world, root.Transform, Vector3.Zero, 2.3f, backdrop);
        stage.nextPodium = Podium(world, root.Transform, new Vector3(3.7f, 0, 1.8f), 1.45f, backdrop);
        stage.previousPodium = Podium(world, root.Transform, new Vector3(-3.7f, 0, 1.8f), 1.45f, backdrop);
        skins = new PlayerSkin[3];
        stage.middle = Vacuum(world, factory, root.Transform, "Preview", new Vector3(0, 0, 0), 1f, out skins[0]);
        stage.next = Vacuum(world, factory, root.Transform, "Preview Next", new Vector3(3.7f, 0, 1.8f), 0.62f, out skins[1]);
        stage.previous = Vacuum(world, factory, root.Transform, "Preview Previous", new Vector3(-3.7f, 0, 1.8f), 0.62f, out skins[2]);
        return stage;
    }

    protected override void OnFrame()
    {
        float a = Clock.Time * degreesPerSecond * MathF.PI / 180f;
        // Heads turned a little toward the camera so the face reads at once.
        if (middle != null) middle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + 0.5f + a);
        if (next != null) next.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.7f + a / 3);
        if (previous != null) previous.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + 0.7f + a / 3);
    }

    private static Transform Vacuum(World world, VacuumFactory factory, Transform parent, string name, Vector3 at, float scale, out PlayerSkin skin)
    {
        var vacuum = factory.Builder.Build<AIPlayer>(world, parent, name, "", factory.Builder.Look.playerColor);
        var root = vacuum.SceneObject;
        // A preview only stands and turns: no steering, growth or round of its own.
        MenuPreviewLook.Prepare(vacuum);
        root.Transform.LocalPosition = at;
        root.Transform.LocalScale = new Vector3(scale);
        skin = root.GetComponent<PlayerSkin>() ?? root.AddComponent<PlayerSkin>();
        SetLayer(root.Transform);
        root.SetActive(true);
        root.GetComponent<VacuumCords>()?.Lay();
        return root.Transform;
    }

    /// <summary>A low round podium of <paramref name="diameter"/> metres, a lighter tint of the backdrop.</summary>
    private static SceneObject Podium(World world, Transform parent, Vector3 at, float diameter, Color backdrop)
    {
        var podium = world.CreateObject("Podium");
        podium.Layer = Layer;
        podium.Transform.SetParent(parent, keepWorldPlacement: false);
        podium.Transform.LocalPosition = at + new Vector3(0, -0.08f, 0);
        podium.Transform.LocalScale = new Vector3(diameter, 0.08f, diameter);
        var renderer = podium.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cylinder();
        renderer.SharedMaterial = new Material("Podium") { Color = Color.Lerp(backdrop, Color.White, 0.55f) };
        return podium;
    }

    private static void SetLayer(Transform t)
    {
        t.SceneObject.Layer = Layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i));
    }
}
