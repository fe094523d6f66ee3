using System.ComponentModel;
using System.Diagnostics;
using Marquee.Platform;

namespace Marquee.Desktop.Host;

/// <summary>
/// Opens a web address with the desktop's opener (xdg-open). The address is handed over as one argument of its own,
/// never through a shell, and only http and https addresses are passed on at all, so nothing in the address can run
/// a command or be read as an option. No opener installed, or an opener that finds no browser, is an answer of false,
/// not a fault.
/// </summary>
internal sealed class XdgBrowser : IBrowser
{
    public const string Opener = "xdg-open";
    /// <summary>How long a press of the privacy button waits to hear whether the opener failed.</summary>
    public const int OpenerWaitMilliseconds = 1500;
    private readonly string _program;
    private readonly ILog _log;

    public XdgBrowser(ILog log, string program = Opener)
    {
        _log = log;
        _program = program;
    }

    /// <summary>How the opener is started for <paramref name="address"/>: the program and the address alone.</summary>
    public ProcessStartInfo StartInfo(string address)
    {
        var info = new ProcessStartInfo(_program) { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        info.ArgumentList.Add(address);
        return info;
    }

    public bool Open(string address)
    {
        if (!KitSettings.IsWebAddress(address))
        {
            _log.Line("browser: not a web address, not opened");
            return false;
        }
        try
        {
            using var process = Process.Start(StartInfo(address));
            if (process == null) return false;
            // the opener hands the page on and returns at once; one that finds no browser says so by its exit status
            if (process.WaitForExit(OpenerWaitMilliseconds) && process.ExitCode != 0)
            {
                _log.Line($"browser: {_program} found no way to open the page (exit status {process.ExitCode})");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Line($"browser: cannot start {_program} ({e.Message})");
            return false;
        }
    }
}
