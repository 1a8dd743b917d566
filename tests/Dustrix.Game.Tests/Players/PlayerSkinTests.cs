/*
 * Checks that changing a vacuum's skin switches its models, hose end, crown, colour and shop badge
 * together, and that a round reset hands out distinct skins and flags. Dressed builds one opponent
 * in a fresh round and runs a frame; Shown then reads back which models are active under a bone.
 * Most tests call SetSkin directly, while the last one goes through the round reset and lets the
 * vacuums choose. The loaded vacuum content is shared between tests, but the world belongs to each
 * test's own RoundFixture.
 */
using Dustrix.Engine.Content;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;
using Dustrix.Game.Tests.Match;
using Dustrix.Game.Tests.Progression;

namespace Dustrix.Game.Tests.Players;

public sealed class PlayerSkinTests
{
    private static readonly VacuumContent Vacuum = ContentCatalogue.Load(ContentLocator.Locate()).Get(ContentCatalogue.Vacuum);

    /// <summary>
    /// The vacuum is switched on before the frame, so callers receive it live and past its first
    /// frame.
    /// </summary>
    private static (SkinManager Skins, AIPlayer Vacuum) Dressed(RoundFixture round)
    {
        var factory = VacuumFactory.Publish(round.World, Vacuum, SkinManagerTests.Shipped);
        var skins = factory.Skins(round.World)!;
        var vacuum = factory.Builder.Build<AIPlayer>(round.World, null, "AI 1", "小吸", Color.White);
        vacuum.SceneObject.SetActive(true);
        round.Host.Frame();
        return (skins, vacuum);
    }

    /// <summary>
    /// Looks at direct children only and skips inactive ones, so a model that is merely hidden
    /// leaves no entry. A missing parent throws and so fails the test.
    /// </summary>
    private static string[] Shown(Transform? parent)
    {
        var shown = new List<string>();
        for (int i = 0; i < parent!.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Name.StartsWith(PlayerSkin.ModelPrefix) && child.SceneObject.ActiveSelf) shown.Add(child.Name);
        }
        return [.. shown];
    }

    /// <summary>
    /// The second row puts the same skin on twice, and the last one names an unknown skin, which
    /// must end in the default model.
    /// </summary>
    public static TheoryData<string, string, string> Changes => new()
    {
        // first skin, second skin, the model shown after both
        { "Vaco", "Santa", "Model - Santa" },
        { "Punk", "Punk", "Model - Punk" },
        { "Santa", "Default-Orange", "Model - Default-Orange" },
        { "Astronaut", "No Such Skin", "Model - Default" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Dressing_shows_exactly_one_head_and_one_body_model_and_hands_on_the_hose_end_and_the_crown(string first, string second, string model)
    {
        using var round = new RoundFixture();
        var (skins, vacuum) = Dressed(round);
        var skin = vacuum.SceneObject.GetComponent<PlayerSkin>()!;
        skin.SetSkin(first, false);
        // Switched on between the two skins, so the checks below can tell that the new model's
        // crown takes over this state.
        vacuum.crown!.SetActive(true);

        skin.SetSkin(second, false);

        Assert.Equal([model], Shown(vacuum.Transform.Find("Model/Head")));
        Assert.Equal([model], Shown(vacuum.trailBone1));
        var body = vacuum.trailBone1!.Find(model)!;
        Assert.Same(body.Find("HoseAttachPoint"), skin.cords!.hoseEnd);
        Assert.Same(body.Find("Crown")!.SceneObject, vacuum.crown);
        Assert.True(vacuum.crown.ActiveSelf);
        var all = new List<Transform>();
        // Inactive objects are searched too: a crown left switched on inside a hidden model still
        // has ActiveSelf true and would be counted here as a second one.
        vacuum.trailBone1.SceneObject.GetComponentsInChildren(all, includeInactive: true);
        Assert.Single(all, t => t.Name == "Crown" && t.SceneObject.ActiveSelf);
        // Cutting the prefix off the model name leaves the skin's name, so the unknown skin is
        // compared with the hose colour of "Default".
        Assert.Equal(skins.GetSkin(model[PlayerSkin.ModelPrefix.Length..])!.hoseColor, skin.cords.hose!.StartColor);
        Assert.Equal(second == "No Such Skin" ? 1 : 0, round.Log.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void The_new_skin_badge_shows_while_the_skin_is_unseen_in_the_shop()
    {
        using var round = new RoundFixture();
        var (skins, vacuum) = Dressed(round);
        var skin = vacuum.SceneObject.GetComponent<PlayerSkin>()!;
        var badge = vacuum.Transform.Find("Canvas/New")!.SceneObject;

        skins.UnlockSkin("Santa");
        skin.SetSkin("Santa", false);
        Assert.True(badge.ActiveSelf);
        // With the marker gone the skin stays unlocked but counts as seen. The skin is put on
        // again before the badge is read.
        skins.unlockedSkinsShopMarkers.Clear();
        skin.SetSkin("Santa", false);
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void A_preview_without_its_player_component_still_switches_its_body_from_the_copied_bones()
    {
        using var round = new RoundFixture();
        var (_, vacuum) = Dressed(round);
        var skin = vacuum.SceneObject.GetComponent<PlayerSkin>()!;
        var bone1 = vacuum.trailBone1;
        // This forced dressing has to run while the player component still exists, because
        // afterwards the skin has only its own copies of the bones to work from.
        skin.SetSkin("Vaco", forceInit: true);
        round.World.DestroyNow(vacuum);
        skin.ply = null;

        skin.SetSkin("Viking Vac", false);

        Assert.Equal(["Model - Viking Vac"], Shown(bone1));
        Assert.Same(bone1!.Find("Model - Viking Vac/HoseAttachPoint"), skin.cords!.hoseEnd);
    }

    [Fact]
    public void Every_round_reset_dresses_the_human_in_the_active_skin_and_each_opponent_in_a_different_other_one()
    {
        using var round = new RoundFixture();
        var factory = VacuumFactory.Publish(round.World, Vacuum, SkinManagerTests.Shipped);
        var skins = factory.Skins(round.World)!;
        factory.Pools(round.World);
        skins.UnlockSkin("Santa");
        skins.UseSkin("Santa");
        var human = factory.Builder.Build<Player>(round.World, null, "Player", "小吸", Color.White);
        var opponents = Enumerable.Range(0, VacuumLook.Opponents).Select(i => factory.Builder.Build<AIPlayer>(round.World, null, $"AI {i}", "", Color.White)).ToList();
        foreach (var v in opponents.Cast<BasePlayer>().Prepend(human)) v.SceneObject.SetActive(true);
        round.Host.Frame();

        // The second pass resets vacuums that are already dressed, so skins left over from the
        // first game would show up as duplicates or extra models.
        for (int game = 0; game < 2; game++)
        {
            round.Game.ResetGame();
            human.Reset();
            foreach (var o in opponents) o.Reset();

            // Single throws when an opponent shows no body model or more than one, so this line is
            // a check as well as a lookup.
            var worn = opponents.Select(o => Shown(o.trailBone1).Single()).ToList();
            Assert.Equal(["Model - Santa"], Shown(human.trailBone1));
            Assert.Equal(skins.GetSkin("Santa")!.color, human.color);
            Assert.DoesNotContain("Model - Santa", worn);
            Assert.Equal(opponents.Count, worn.Distinct().Count());
            Assert.All(opponents, o => Assert.Equal(skins.GetSkin(Shown(o.trailBone1).Single()[PlayerSkin.ModelPrefix.Length..])!.color, o.color));
            // The human is counted in, so with n opponents there must be n + 1 different flags.
            Assert.Equal(opponents.Count + 1, opponents.Cast<BasePlayer>().Append(human).Select(v => v.flag!.Sprite).Distinct().Count());
        }
    }
}
