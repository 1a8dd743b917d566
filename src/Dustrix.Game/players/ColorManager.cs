using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;

namespace Dustrix.Game.Players;

/// <summary>
/// The round's small pools: flags for every vacuum and nicknames for the opponents, each handed
/// out once per round, light colours likewise, and plain draws from the authored colour pools. A
/// unique draw takes a random entry out of its working pool; a reset (at every game reset, and
/// when it wakes or is stocked) refills it from the authored list in order. A pool that runs dry
/// within a round starts over from the whole list, with one warning in the log, so a draw always
/// answers. Also eases <see cref="color"/> toward <see cref="targetColor"/> every frame.
/// </summary>
public sealed class ColorManager : Component
{
    /// <summary>Name given when no nickname is authored at all: the fallback's stem, numbered from 1.</summary>
    public const string FallbackName = "吸尘器";

    public static ColorManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<ColorManager>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>Authored vacuum colours; no draw takes from them.</summary>
    public List<Color> playerColors = [];

    /// <summary>Authored light colours; none leaves every draw white.</summary>
    public List<Color> lightColors = [];

    /// <summary>Working pool of light colours not yet handed out since the last reset.</summary>
    [RuntimeState] public List<Color> _lightColors = [];

    /// <summary>Authored sky and water colour pairs; none makes every draw white.</summary>
    public List<ColorPair> skyBackgroundColors = [];

    /// <summary>Flag pictures; none leaves every flag draw empty (null).</summary>
    public List<Sprite> flags = [];

    /// <summary>Working pool of flags not yet handed out since the last reset.</summary>
    [RuntimeState] public List<Sprite> _flags = [];

    /// <summary>Authored opponent nicknames.</summary>
    public List<string> randomNames = [];

    /// <summary>Working pool of nicknames not yet handed out since the last reset.</summary>
    [RuntimeState] public List<string> _randomNames = [];

    /// <summary>Speed of the colour easing; 2 unless set.</summary>
    public float transitionSpeed = 2f;

    /// <summary>The eased current colour, white at first.</summary>
    [RuntimeState] public Color color = Color.White;

    /// <summary>The colour <see cref="color"/> eases toward, white at first.</summary>
    [RuntimeState] public Color targetColor = Color.White;

    [RuntimeState] private bool namesRanDryLogged, colorsRanDryLogged, flagsRanDryLogged;
    [RuntimeState] private int fallbackNames;

    /// <summary>A nickname not handed out since the last <see cref="ResetRandomNames"/>; takes it out of the pool.</summary>
    public string uniqueRandomName
    {
        get
        {
            if (_randomNames.Count == 0)
            {
                if (randomNames.Count == 0) return FallbackName + " " + ++fallbackNames;
                Refill(_randomNames, randomNames, ref namesRanDryLogged, "opponent nicknames", "names");
            }
            return TakeRandom(_randomNames);
        }
    }

    /// <summary>A flag not handed out since the last <see cref="ResetRandomFlags"/>; takes it out of the pool. Null when no flag is authored.</summary>
    public Sprite? uniqueRandomFlag
    {
        get
        {
            if (_flags.Count == 0)
            {
                if (flags.Count == 0) return null;
                Refill(_flags, flags, ref flagsRanDryLogged, "flags", "flags");
            }
            return TakeRandom(_flags);
        }
    }

    /// <summary>A light colour not handed out since the last <see cref="ResetUniqueLightColors"/>; takes it out of the pool.</summary>
    public Color UniqueRandomLightColor()
    {
        if (_lightColors.Count == 0)
        {
            if (lightColors.Count == 0) return Color.White;
            Refill(_lightColors, lightColors, ref colorsRanDryLogged, "light colours", "colours");
        }
        return TakeRandom(_lightColors);
    }

    /// <summary>Any authored nickname, the pool left as it is; the fallback name when none is authored.</summary>
    public string randomName => randomNames.Count == 0 ? FallbackName : randomNames[Random.Range(0, randomNames.Count)];

    /// <summary>Any authored light colour, the pool left as it is; white when none is authored.</summary>
    public Color RandomLightColor() => lightColors.Count == 0 ? Color.White : lightColors[Random.Range(0, lightColors.Count)];

    /// <summary>Any authored sky and water pair; a white pair when none is authored.</summary>
    public ColorPair RandomColorPair() => skyBackgroundColors.Count == 0 ? new ColorPair() : skyBackgroundColors[Random.Range(0, skyBackgroundColors.Count)];

    /// <summary>The water colour of a randomly drawn pair.</summary>
    public Color randomWaterColor => RandomColorPair().waterColor;

    /// <summary>Sets the colour <see cref="color"/> eases toward from now on.</summary>
    public void SetTargetColor(Color col) => targetColor = col;

    /// <summary>Takes the authored pools of <paramref name="pools"/> (flags as pictures drawn once) and refills every working pool.</summary>
    public void Stock(VacuumPools pools)
    {
        randomNames = [.. pools.names];
        lightColors = [.. pools.lightColors];
        flags = [.. pools.FlagPictures];
        playerColors = [.. pools.playerColors];
        skyBackgroundColors = [.. pools.skyBackgroundColors];
        ResetRandomFlags();
        ResetRandomNames();
        ResetUniqueLightColors();
    }

    /// <summary>Puts every flag back into the working pool, in list order.</summary>
    public void ResetRandomFlags()
    {
        _flags.Clear();
        _flags.AddRange(flags);
        flagsRanDryLogged = false;
    }

    /// <summary>Puts every authored nickname back into the working pool, in list order.</summary>
    public void ResetRandomNames()
    {
        _randomNames.Clear();
        _randomNames.AddRange(randomNames);
        namesRanDryLogged = false;
        fallbackNames = 0;
    }

    /// <summary>Puts every authored light colour back into the working pool, in list order.</summary>
    public void ResetUniqueLightColors()
    {
        _lightColors.Clear();
        _lightColors.AddRange(lightColors);
        colorsRanDryLogged = false;
    }

    protected override void OnWake()
    {
        World.Services.Set(this);
        ResetRandomFlags();
        ResetRandomNames();
        ResetUniqueLightColors();
    }

    protected override void OnFrame() => color = Color.Lerp(color, targetColor, Clock.DeltaTime * transitionSpeed * 0.1f);

    protected override void OnDestroyed() => World.Services.Remove(this);

    private void Refill<T>(List<T> pool, List<T> authored, ref bool logged, string what, string kind)
    {
        if (!logged) World.Log.Warning($"All {authored.Count} {what} are taken this round; {kind} repeat from here on.");
        logged = true;
        pool.AddRange(authored);
    }

    private T TakeRandom<T>(List<T> pool)
    {
        int i = Random.Range(0, pool.Count);
        var taken = pool[i];
        pool.RemoveAt(i);
        return taken;
    }
}
