namespace Dustrix.Game.UI;

/// <summary>Completion action of a timed animation.</summary>
public delegate void AnimCallback();
