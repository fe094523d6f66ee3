namespace Marquee.Platform;

/// <summary>The game's log: fixed texts, one line each, no levels.</summary>
public interface ILog
{
    void Line(string text);
}
