/*
 * Builds the gallery scene in code. DesktopScenes registers Builder and GreyBuilder, and both run
 * Build, which fills the scene's world and returns the main camera so that the grey variant can
 * add its effect there. Within Build, the sounds come before the playground, whose bodies play
 * through the effects source, and the preview stage comes before the canvas that shows its
 * texture. Solid, Paint and Scenery are the shared steps for placing a mesh, colouring it and
 * marking it static.
 */
using Dustrix.Game.UI;
using System.Numerics;
using Dustrix.Desktop.Audio;
using Dustrix.Engine.Audio;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Gallery;

/// <summary>
/// A scene to look at the renderer and the UI toolkit: a ground, a lit playground of falling and
/// sliding primitives with their shadows, a glass box, a line, a fountain of particles, sounds
/// made in code, a rover with a floating name tag and a sign standing in the scene, a preview stage
/// that the canvas shows through a render texture, and the gallery canvas. The fixed landmarks (red box left, blue sphere right,
/// yellow cylinder at the back) let tests check placement and colour in a screenshot.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// Key in the world's scene catalog and also the window's default scene, by way of
    /// DesktopScenes.Default.
    /// </summary>
    public const string Name = "gallery";

    /// <summary>The same gallery seen through the greyscale camera effect.</summary>
    public const string GreyName = "gallery-grey";

    /// <summary>
    /// Ground, red box and blue sphere colours are public so that code outside can compare them
    /// with what was drawn; lighting still changes the shade on screen.
    /// </summary>
    public static readonly Color GroundColor = new(0.42f, 0.6f, 0.38f);
    public static readonly Color RedBoxColor = new(0.86f, 0.12f, 0.1f);
    public static readonly Color BlueSphereColor = new(0.15f, 0.35f, 0.9f);

    /// <summary>Places the landmarks; tests read them back from here.</summary>
    public static readonly Vector3 RedBoxPosition = new(-3.2f, 0.75f, 0f);
    /// <summary>
    /// Mirrors the red box across x = 0 at the same height and depth.
    /// </summary>
    public static readonly Vector3 BlueSpherePosition = new(3.2f, 0.75f, 0f);
    public static readonly Vector3 YellowCylinderPosition = new(0f, 1f, 4f);

    /// <summary>
    /// Holds only a delegate: nothing is created until the scene is built, and each build makes its
    /// own objects.
    /// </summary>
    public static ISceneBuilder Builder { get; } = new SceneDefinition(Name, scene => Build(scene));

    public static ISceneBuilder GreyBuilder { get; } = new SceneDefinition(GreyName, scene =>
    {
        // The effect goes on the main camera's object alone; the preview camera gets none.
        Build(scene).SceneObject.AddComponent<Greyscale>();
    });

    /// <summary>Builds the gallery into <paramref name="scene"/> and returns its camera.</summary>
    private static Camera Build(Scene scene)
    {
        var world = scene.World;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = new Color(0.55f, 0.74f, 0.92f);
        // Every layer except the preview's. The preview camera has the opposite mask, so neither
        // camera draws what is meant for the other.
        camera.CullingMask = ~(1 << GalleryPreview.Layer);
        cameraObject.Transform.Position = new Vector3(0f, 8f, -13f);
        // The camera stands at negative z and looks towards positive z, so larger z is further
        // back and positive x is to the right.
        cameraObject.Transform.LookAt(new Vector3(0f, 0.8f, 0.5f));

        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.85f;
        light.AmbientColor = new Color(0.38f, 0.41f, 0.48f);

        var ground = Solid(world, "Ground", Primitives.Plane(), Paint("Ground", GroundColor), Vector3.Zero, new Vector3(1.6f, 1f, 1.6f));
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;
        var floor = ground.AddComponent<BoxCollider>();
        // The collider is scaled with the ground: 10 × 1.6 makes it 16 wide and deep. Its centre
        // half a unit down puts the top face at y = 0, level with the visible ground, with one
        // unit of thickness below.
        floor.Center = new Vector3(0, -0.5f, 0);
        floor.Size = new Vector3(10, 1, 10);

        // The landmarks never move: they are drawn from the merged static batches from the first frame.
        Scenery(Solid(world, "RedBox", Primitives.Box(), Paint("Red", RedBoxColor), RedBoxPosition, new Vector3(1.5f))).AddComponent<BoxCollider>();
        Scenery(Solid(world, "BlueSphere", Primitives.Sphere(), Paint("Blue", BlueSphereColor), BlueSpherePosition, new Vector3(1.5f))).AddComponent<SphereCollider>();
        // The mesh passed to AddShape only selects and shapes the collider; drawing uses the one
        // given to Solid.
        AddShape(Scenery(Solid(world, "YellowCylinder", Primitives.Cylinder(), Paint("Yellow", new Color(0.95f, 0.8f, 0.15f)), YellowCylinderPosition, new Vector3(1.2f, 2f, 1.2f))), Primitives.Cylinder());

        // An alpha of 0.45 needs the transparent shader. The box does not go through Scenery, so
        // it is not marked static like the landmarks.
        var glassMaterial = new Material("Glass", Material.TransparentShader) { Color = new Color(0.55f, 0.9f, 1f, 0.45f) };
        Solid(world, "GlassBox", Primitives.Box(), glassMaterial, new Vector3(0.4f, 0.9f, -2.6f), new Vector3(1.8f, 1.8f, 0.3f)).AddComponent<BoxCollider>();

        BuildFence(world);
        var sounds = BuildSounds(world);
        BuildPlayground(world, sounds);
        BuildLine(world);
        BuildFountain(world);

        GalleryWorldCanvases.Build(world);
        // The argument is evaluated first, so the preview stage and its texture exist before the
        // canvas is built.
        GalleryCanvas.Build(world, GalleryPreview.Build(world));
        return camera;
    }

    /// <summary>
    /// Makes a drawn object without a parent, so its position is a world position. It adds no
    /// collider and leaves the layer alone; callers add what they need to the returned object.
    /// </summary>
    private static SceneObject Solid(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }

    /// <summary>
    /// Makes a new material on each call, so sharing one between objects means keeping the result,
    /// as the playground does.
    /// </summary>
    private static Material Paint(string name, Color color) => new(name) { Color = color };

    /// <summary>
    /// Marks an object that will never move as static and returns it, so that a collider can be
    /// chained on. It needs a MeshRenderer, which Solid provides.
    /// </summary>
    private static SceneObject Scenery(SceneObject o)
    {
        o.GetComponent<MeshRenderer>()!.IsStatic = true;
        return o;
    }

    /// <summary>A low fence at the back, baked into one mesh: the way static scenery is drawn in one call.</summary>
    private static void BuildFence(World world)
    {
        var parts = new List<MeshPlacement>();
        var wood = new Color(0.62f, 0.42f, 0.25f);
        // Both ends are included: 13 posts, one unit apart, from x = -6 to x = 6.
        for (int i = 0; i <= 12; i++)
        {
            float x = -6f + i;
            // The scale comes first in the product, so each post is shaped about its own centre
            // and then moved; the other order would scale the offset as well.
            parts.Add(new MeshPlacement(Primitives.Box(), Matrix4x4.CreateScale(0.2f, 1f, 0.2f) * Matrix4x4.CreateTranslation(x, 0.5f, 7f), wood));
        }
        parts.Add(new MeshPlacement(Primitives.Box(), Matrix4x4.CreateScale(12.4f, 0.15f, 0.1f) * Matrix4x4.CreateTranslation(0, 0.75f, 7f), wood));
        parts.Add(new MeshPlacement(Primitives.Box(), Matrix4x4.CreateScale(12.4f, 0.15f, 0.1f) * Matrix4x4.CreateTranslation(0, 0.35f, 7f), wood));
        // Position and colour are already baked into the parts, so the object sits at the origin
        // with scale one and a white material. It has no collider and is there only to be seen.
        var fence = Solid(world, "Fence", MeshMerger.Merge("Fence", parts.ToArray()), Paint("Fence", Color.White), Vector3.Zero, Vector3.One);
        fence.GetComponent<MeshRenderer>()!.CastShadows = false;
        fence.GetComponent<MeshRenderer>()!.IsStatic = true;
    }

    /// <summary>
    /// Creates two sources: music that starts by itself and loops quietly, and one for effects that
    /// is returned so the playground can play through it.
    /// </summary>
    private static AudioSource BuildSounds(World world)
    {
        var speaker = world.CreateObject("Speaker");
        var music = speaker.AddComponent<AudioSource>();
        music.Clip = SoundSynth.Music();
        music.Loop = true;
        music.Volume = 0.25f;
        music.PlayOnWake = true;
        var effects = world.CreateObject("Effects").AddComponent<AudioSource>();
        effects.Clip = SoundSynth.Pop();
        return effects;
    }

    private static void BuildPlayground(World world, AudioSource effects)
    {
        var pop = effects.Clip;
        Mesh[] meshes = [Primitives.Box(), Primitives.Sphere(), Primitives.Capsule(), Primitives.Cone(), Primitives.Cylinder()];
        Color[] colors = [new(0.95f, 0.55f, 0.1f), new(0.6f, 0.3f, 0.85f), new(0.1f, 0.75f, 0.7f), new(0.95f, 0.35f, 0.6f), new(0.9f, 0.9f, 0.9f)];
        // One material per kind of shape, so bodies i and i + 5 share mesh and material; the
        // pushed boxes below reuse the first.
        var materials = colors.Select((c, i) => Paint("Play" + i, c)).ToArray();
        for (int i = 0; i < 10; i++)
        {
            int kind = i % meshes.Length;
            float scale = 0.7f + (i % 3) * 0.15f;
            // The remainders scatter the drop points without randomness, so every build is the
            // same. Body 3 starts at x = -1.5, y = 3 + 1 × 1.3 = 4.3 and z = 1.5 + 1 × 0.8 = 2.3.
            var position = new Vector3(-4.5f + i, 3f + (i * 7 % 5) * 1.3f, 1.5f + (i * 3 % 4) * 0.8f);
            var o = Solid(world, "Falling" + i, meshes[kind], materials[kind], position, new Vector3(scale));
            AddShape(o, meshes[kind]);
            o.AddComponent<RigidBody>().Mass = scale;
            var thrown = o.AddComponent<PlaygroundBody>();
            // Even bodies are thrown to the right and odd ones to the left, faster with each
            // index, while z cycles through -1, 0 and 1. Body 3 gets (-0.95, 0, -1).
            thrown.StartVelocity = new Vector3((i % 2 == 0 ? 1 : -1) * (0.5f + i * 0.15f), 0, i % 3 - 1);
            thrown.StartSpin = new Vector3(0.7f + i * 0.2f, 1.2f - i * 0.15f, 0.4f);
            // Waits of 3 to 6 seconds keep the bodies from all restarting together.
            thrown.RestartAfter = 3f + i % 4;
            // Volume follows impact speed: 4 gives 0.4, anything from 10 up plays at full volume,
            // and soft landings never drop below 0.1.
            thrown.Landed += (_, speed) => effects.PlayOneShot(pop, Math.Clamp(speed / 10f, 0.1f, 1f));
        }
        // Two boxes pushed back and forth across the floor by a continuous force.
        for (int i = 0; i < 2; i++)
        {
            // A height of 0.4 is half the box's size of 0.8, so it starts resting on the floor.
            // The two start on opposite sides, at z = -1 and z = 3.5.
            var box = Solid(world, "Pushed" + i, Primitives.Box(), materials[0], new Vector3(i == 0 ? -6f : 6f, 0.4f, -1f + i * 4.5f), new Vector3(0.8f));
            box.AddComponent<BoxCollider>();
            var body = box.AddComponent<RigidBody>();
            body.Mass = 2f;
            // Drag grows with speed, so it sets a limit to how fast a lasting push can make the
            // box go.
            body.LinearDrag = 0.5f;
            body.SetFallingLock();
            box.AddComponent<PlaygroundPusher>();
        }
    }

    /// <summary>A collider that fits the primitive: exact for boxes and spheres, the convex hull of the mesh otherwise.</summary>
    private static void AddShape(SceneObject o, Mesh mesh)
    {
        // The choice goes by mesh name, so it depends on the names the primitives carry. Capsule,
        // cone and cylinder all take the default branch.
        switch (mesh.Name)
        {
            case "Box":
                o.AddComponent<BoxCollider>();
                break;
            case "Sphere":
                o.AddComponent<SphereCollider>();
                break;
            default:
                var hull = o.AddComponent<MeshCollider>();
                hull.Convex = true;
                hull.SetMesh(mesh.Vertices, mesh.Indices);
                break;
        }
    }

    private static void BuildLine(World world)
    {
        var o = world.CreateObject("Hose");
        var line = o.AddComponent<LineRenderer>();
        line.StartWidth = 0.35f;
        line.EndWidth = 0.08f;
        line.StartColor = new Color(0.95f, 0.45f, 0.1f);
        line.EndColor = new Color(1f, 0.9f, 0.2f);
        Span<Vector3> points = stackalloc Vector3[12];
        for (int i = 0; i < points.Length; i++)
        {
            // The cast avoids integer division, which would give 0 for every point but the last.
            float t = i / (float)(points.Length - 1);
            // An arch from (-6.5, 0.3, -3.5) to (-2.5, 0.3, -2): the sine is 0 at both ends and
            // lifts the middle to nearly 2.5.
            points[i] = new Vector3(-6.5f + t * 4f, 0.3f + MathF.Sin(t * MathF.PI) * 2.2f, -3.5f + t * 1.5f);
        }
        line.SetPositions(points);
    }

    private static void BuildFountain(World world)
    {
        var o = world.CreateObject("Fountain");
        o.Transform.Position = new Vector3(5.2f, 0.2f, 3.5f);
        var particles = o.AddComponent<ParticleSystem>();
        particles.StartColor = new Color(0.75f, 0.92f, 1f, 0.9f);
        particles.StartSize = 0.25f;
        particles.StartSpeed = 6f;
        particles.StartLifetime = 1.6f;
        particles.GravityModifier = 0.9f;
        particles.EmissionRate = 60f;
        particles.ConeAngle = 12f;
        // At 60 particles a second living 1.6 seconds, about 96 are alive at once, well below this
        // cap. Raising the rate or lifetime past 200 in product would make the cap cut in.
        particles.MaxParticles = 200;
        particles.EndSizeFactor = 0.4f;
    }
}
