namespace Marquee.Platform;

/// <summary>Where the game keeps its files: the data folder (profiles, kit settings) and the logs folder.</summary>
public sealed record DataFolders(string Data, string Logs);
