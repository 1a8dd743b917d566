using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;

namespace Dustrix.Game.Players;

/// <summary>
/// The round's pools of opponent nicknames and light colours, each handed out once per round: a
/// draw takes a random entry out of the working pool, and a reset (at every game reset, and when
/// it wakes) refills it from the authored list. A pool that runs dry within a round starts over
/// from the whole list, with one warning in the log, so a draw always answers.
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

    /// <summary>Authored light colours; none leaves every draw white.</summary>
    public List<Color> lightColors = [];

    /// <summary>Working pool of light colours not yet handed out since the last reset.</summary>
    [RuntimeState] public List<Color> _lightColors = [];

    /// <summary>Authored opponent nicknames.</summary>
    public List<string> randomNames = [];

    /// <summary>Working pool of nicknames not yet handed out since the last reset.</summary>
    [RuntimeState] public List<string> _randomNames = [];

    [RuntimeState] private bool namesRanDryLogged, colorsRanDryLogged;
    [RuntimeState] private int fallbackNames;

    /// <summary>A nickname not handed out since the last <see cref="ResetRandomNames"/>; takes it out of the pool.</summary>
    public string uniqueRandomName
    {
        get
        {
            if (_randomNames.Count == 0)
            {
                if (randomNames.Count == 0) return FallbackName + " " + ++fallbackNames;
                if (!namesRanDryLogged) World.Log.Warning($"All {randomNames.Count} opponent nicknames are taken this round; names repeat from here on.");
                namesRanDryLogged = true;
                _randomNames.AddRange(randomNames);
            }
            return TakeRandom(_randomNames);
        }
    }

    /// <summary>A light colour not handed out since the last <see cref="ResetUniqueLightColors"/>; takes it out of the pool.</summary>
    public Color uniqueRandomLightColor
    {
        get
        {
            if (_lightColors.Count == 0)
            {
                if (lightColors.Count == 0) return Color.White;
                if (!colorsRanDryLogged) World.Log.Warning($"All {lightColors.Count} light colours are taken this round; colours repeat from here on.");
                colorsRanDryLogged = true;
                _lightColors.AddRange(lightColors);
            }
            return TakeRandom(_lightColors);
        }
    }

    /// <summary>Takes the authored pools of <paramref name="pools"/> and refills both working pools.</summary>
    public void Stock(VacuumPools pools)
    {
        randomNames = [.. pools.names];
        lightColors = [.. pools.lightColors];
        ResetRandomNames();
        ResetUniqueLightColors();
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
        ResetRandomNames();
        ResetUniqueLightColors();
    }

    protected override void OnDestroyed() => World.Services.Remove(this);

    private T TakeRandom<T>(List<T> pool)
    {
        int i = Random.Range(0, pool.Count);
        var taken = pool[i];
        pool.RemoveAt(i);
        return taken;
    }
}
