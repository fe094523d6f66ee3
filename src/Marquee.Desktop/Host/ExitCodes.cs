namespace Marquee.Desktop.Host;

/// <summary>Exit statuses of the program.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    public const int Usage = 2;
    public const int ProfileInUse = 3;
}
