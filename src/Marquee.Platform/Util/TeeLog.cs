namespace Marquee.Platform;

/// <summary>Sends each line to several logs.</summary>
public sealed class TeeLog : ILog
{
    private readonly ILog[] _logs;
    public TeeLog(params ILog[] logs) => _logs = logs;

    public void Line(string text)
    {
        foreach (var log in _logs) log.Line(text);
    }
}
