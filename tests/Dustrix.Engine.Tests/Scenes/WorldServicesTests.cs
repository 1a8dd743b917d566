/*
 * Checks that state belonging to a world stays in that world: its services, its shared UI material
 * and its random sequence. Each test builds its own worlds or hosts and compares two of them, or
 * two lookups in one, by identity or by value.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Engine.Tests.Scenes;

public class WorldServicesTests
{
    private sealed class Scoreboard
    {
        public int Points;
    }

    [Fact]
    public void A_service_is_made_once_per_world_and_only_the_one_set_can_be_removed()
    {
        var world = new World(GameLog.Silent);
        var services = world.Services;
        // Find only looks and yields null when nothing is registered, while Get creates the
        // service on first use.
        Assert.Null(services.Find<Scoreboard>());

        var made = services.Get<Scoreboard>();
        made.Points = 3;
        Assert.Same(made, services.Get<Scoreboard>());
        Assert.Null(new World(GameLog.Silent).Services.Find<Scoreboard>());

        // A replaced service going away (a destroyed runner, say) must not take its successor with it.
        var successor = services.Set(new Scoreboard());
        // Removal goes by instance, not by type, so passing the replaced object leaves the
        // successor registered.
        services.Remove(made);
        Assert.Same(successor, services.Find<Scoreboard>());
        services.Remove(successor);
        Assert.Null(services.Find<Scoreboard>());
    }

    [Fact]
    public void The_ui_default_material_is_shared_inside_a_world_and_a_change_stays_in_that_world()
    {
        // Builds a canvas with one filled image in the given world; two calls on one world give
        // separate canvases, so a shared material cannot come from a shared parent.
        Image Panel(World world) =>
            UiBuilder.AddImage(UiBuilder.CreateFill(UiBuilder.CreateCanvas(world, "hud", new Vector2(1280, 720)).Transform, "panel"), Color.White);
        var tinted = new World(GameLog.Silent);
        var plain = new World(GameLog.Silent);
        var a = Panel(tinted);
        var b = Panel(tinted);
        var c = Panel(plain);

        a.DefaultMaterial.Color = Color.Red;

        Assert.Same(a.DefaultMaterial, b.DefaultMaterial);
        Assert.Equal(Color.Red, b.GetMaterialForRendering().Color);
        Assert.Equal(Color.White, c.GetMaterialForRendering().Color);
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 144)]
    public void Particles_leave_the_game_draws_of_a_seeded_world_as_they_are_at_any_frame_rate(double frameSeconds)
    {
        static int[] GameDraws(HeadlessHost host)
        {
            var draws = new int[8];
            for (int i = 0; i < draws.Length; i++) draws[i] = host.World.Random.Range(0, 1_000_000);
            return draws;
        }
        var quiet = new HeadlessHost(seed: 7);
        quiet.Step(1, 1.0 / 60);

        var dusty = new HeadlessHost(seed: 7);
        var dust = dusty.World.CreateObject("dust").AddComponent<ParticleSystem>();
        dust.EmissionRate = 200;
        dusty.Step(1, frameSeconds);

        // Without live particles, equal draws would prove nothing.
        Assert.True(dust.ParticleCount > 0);
        // Both hosts start from seed 7, so a single number taken from the world's generator by the
        // particles would shift the sequence and break the match.
        Assert.Equal(GameDraws(quiet), GameDraws(dusty));
    }
}
