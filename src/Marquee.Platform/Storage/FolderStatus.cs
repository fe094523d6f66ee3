namespace Marquee.Platform;

/// <summary>The outcome of making a folder ready; <see cref="Message"/> says what went wrong for the player to read.</summary>
public readonly record struct FolderStatus(bool Ok, string Message)
{
    public static readonly FolderStatus Ready = new(true, "");
}
