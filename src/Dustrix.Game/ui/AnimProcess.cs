namespace Dustrix.Game.UI;

/// <summary>Per-step action of a timed animation; receives the progress from 0 to 1.</summary>
public delegate void AnimProcess(float t);
