/*
 * Hands arguments and console streams to DesktopHost.Run, whose result becomes the exit code.
 */
using Marquee.Desktop.Host;

namespace Marquee.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopHost.Run(args, Console.Out, Console.Error);
}
