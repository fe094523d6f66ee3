using Marquee.Platform;

namespace Marquee.Game.Tutorial;

/// <summary>The tutorial's fields of the headless report: whether it is done, and how long it took in this run.</summary>
public static class TutorialReport
{
    public static IEnumerable<KeyValuePair<string, object?>> Collect(Engine engine)
    {
        var tutorial = engine.FindObjectOfType<TutorialController>();
        // a scene without a tutorial has nothing left to teach
        bool complete = tutorial == null || tutorial.IsTutorialComplete();
        double? seconds = tutorial?.SecondsToComplete is { } s ? Math.Round(s, 3) : null;
        return [new("tutorialComplete", complete), new("tutorialSeconds", seconds)];
    }
}
