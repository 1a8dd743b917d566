namespace Dustrix.Game.Online;

/// <summary>
/// Receives the settings service's answer. A settings request only ever passes settings; a cheat
/// code that could not be confirmed (no answer, or one that is not settings) passes null.
/// </summary>
public delegate void AppSettingsCallback(JSON_AppSettings? settings);
