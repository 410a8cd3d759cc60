namespace Stackfall.Game.Options;

/// <summary>What reading the options file came to: the options to use, and what to tell the player, if anything.</summary>
/// <param name="Notice">For the screen: the file was damaged and the defaults stand in (null otherwise).</param>
/// <param name="LogLine">For the log: what was found and done (null when the file read cleanly).</param>
public sealed record OptionsLoad(GameOptions Options, string? Notice, string? LogLine);
