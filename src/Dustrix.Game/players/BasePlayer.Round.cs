using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Players;

public abstract partial class BasePlayer
{
    /// <summary>Where the vacuum stood at its last <see cref="Reset"/>: where it comes back when the map offers no spawn point.</summary>
    [RuntimeState] private Vector3 startPosition;

    /// <summary>
    /// Back to the round-start condition, where the match controller placed the vacuum: not yet
    /// playing, alive, on the ground, no score or pickups, class <see cref="Pickup.SizeClass.TINY"/>
    /// at scale 1 + <see cref="sizeScaleEffect"/> (eased to the class size by the frame step), a
    /// fresh status display in <see cref="color"/>, facing one of the four directions with the trail
    /// behind the head. Derived vacuums do their own work first and call this last.
    /// </summary>
    public virtual void Reset()
    {
        playerState = State.MENU;
        falling = false;
        dead = false;
        numPickups = 0;
        score = 0;
        hasEaten = false;
        playerEatMultiplier = 1;
        if (body != null)
        {
            body.SetPlanarLock();
            body.Velocity = Vector3.Zero;
        }

        if (levelUpCircle != null)
        {
            levelUpCircle.Color = color;
            levelUpCircle.FillAmount = 0f;
        }
        if (hudPlayerName != null)
        {
            hudPlayerName.Color = color;
            hudPlayerName.Content = playerName;
        }
        if (levelBarFill != null) levelBarFill.Color = color;
        if (hudPlayerScore != null) hudPlayerScore.Content = "0 分";
        if (levelBar != null) levelBar.Value = 0f;
        if (levelBarText != null) levelBarText.Content = "0%";
        if (flag != null)
        {
            if (ColorManager.instance?.uniqueRandomFlag is { } drawn) flag.Sprite = drawn;
            flag.SceneObject.SetActive(false);
        }

        sizeClass = Pickup.SizeClass.TINY;
        sizeLevel = 0;
        (playerModel ?? Transform).LocalScale = Vector3.One * (sizeScaleEffect * 1 + 1);

        Face(RandomDirection());
        PlaceTrail(Head?.Position ?? Transform.Position);
        var forward = Transform.Forward;
        if (trailBone1 != null)
        {
            trailBone1.Position = trailBone1.Position with { Y = 0 };
            trailBone1.Rotation = Rotations.LookRotation(-forward, Vector3.UnitY);
        }
        foreach (var wire in (ReadOnlySpan<Transform?>)[trailBone2, trailBone3])
        {
            if (wire == null) continue;
            wire.Position = wire.Position with { Y = WireHeight };
            wire.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
        }
        startPosition = Transform.Position;
    }

    /// <summary>Adds one level star: a copy of the star template beside it, shown at scale 1. Returns it, or null without a template.</summary>
    public SceneObject? AddStar()
    {
        if (starTemplate == null) return null;
        var star = World.Instantiate(starTemplate);
        star.SetActive(true);
        star.Transform.SetParent(starTemplate.Transform.Parent, keepWorldPlacement: false);
        star.Transform.LocalScale = Vector3.One;
        stars.Add(star);
        return star;
    }

    /// <summary>Removes every star shown.</summary>
    public void ClearStars()
    {
        foreach (var star in stars) World.Destroy(star);
        stars.Clear();
    }

    /// <summary>Shows exactly <paramref name="numStars"/> stars.</summary>
    public void RefreshStars(int numStars)
    {
        ClearStars();
        for (int i = 0; i < numStars; i++) AddStar();
    }

    /// <summary>The round begins: score 0, the body free to move, the status display shown.</summary>
    public virtual void OnLevelBegin()
    {
        score = 0;
        if (body != null) body.IsKinematic = false;
        if (hud != null) hud.SetActive(true);
    }

    /// <summary>The round is over: no more play, and a vacuum that is dead comes back.</summary>
    public virtual void OnLevelProgress()
    {
        playerState = State.GAMEOVER;
        OnRespawn();
    }

    /// <summary>Nothing to do when the round is won.</summary>
    public virtual void OnLevelComplete() { }

    /// <summary>Nothing to do when the round is lost.</summary>
    public virtual void OnLevelFail() { }
}
