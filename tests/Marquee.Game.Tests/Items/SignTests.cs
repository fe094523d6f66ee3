/*
 * Checks signs that pop in and out by scaling, the picture swap on an order bubble, and the text
 * of a counter. Make builds any Sign type at scale 2 and runs one frame, while Bubble builds an
 * OrderSign with a separate icon and a first picture. The tests ask for a change and then run the
 * world for chosen times, looking at it partway through as well as at its end. Those times are
 * tied to the tween lengths, so changing a tween's duration can break them.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Platform;

namespace Marquee.Game.Tests.Items;

public class SignTests
{
    private static (TestWorld, T) Make<T>(Action<T>? setup = null) where T : Sign, new()
    {
        var w = new TestWorld();
        T? sign = null;
        w.Load(s =>
        {
            var o = s.CreateObject("Sign");
            // The scale differs from 1 so that a sign returning to its own scene size can be told
            // from one that merely returns to 1. It is set before the component is added.
            o.Transform.LocalScale = new Vector3(2f);
            sign = o.AddComponent<T>();
            // The setup runs during loading, before the first frame, so hideOnStart = false is in
            // place by the time that frame runs.
            setup?.Invoke(sign);
        });
        w.Step();
        return (w, sign!);
    }

    [Fact]
    public void StartsHiddenAndPopsInToItsSceneSize()
    {
        var (w, sign) = Make<Sign>();
        Assert.Equal(Vector3.Zero, sign.Transform.LocalScale);
        sign.Enable();
        w.Run(0.6);
        Assert.Equal(new Vector3(2f), sign.Transform.LocalScale);
    }

    [Fact]
    public void EnableInterruptsAPopOut()
    {
        var (w, sign) = Make<Sign>(s => s.hideOnStart = false);
        sign.Disable();
        w.Run(0.1);
        float mid = sign.Transform.LocalScale.X;
        Assert.InRange(mid, 0.01f, 1.99f);
        sign.Enable();
        // A pop-out still at work would push the scale below mid in this short run; the later full
        // second shows that it doesn't deactivate the sign afterwards either.
        w.Run(0.02);
        Assert.True(sign.Transform.LocalScale.X >= mid);
        w.Run(1.0);
        Assert.True(sign.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(2f), sign.Transform.LocalScale);
    }

    [Fact]
    public void APopOutDeactivatesASignButNotATimer()
    {
        var (w, sign) = Make<Sign>(s => s.hideOnStart = false);
        sign.Disable();
        w.Run(0.5);
        Assert.False(sign.SceneObject.ActiveSelf);

        // A ProgressTimer is a Sign as well, but its pop-out ends at zero scale with the object
        // still active.
        var (w2, timer) = Make<ProgressTimer>(s => s.hideOnStart = false);
        timer.Disable();
        w2.Run(0.5);
        Assert.True(timer.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, timer.Transform.LocalScale);
    }

    private static (TestWorld, OrderSign) Bubble(string sprite)
    {
        var w = new TestWorld();
        OrderSign? sign = null;
        w.Load(s =>
        {
            var o = s.CreateObject("Bubble");
            sign = o.AddComponent<OrderSign>();
            sign.Picture = s.CreateObject("Icon", o.Transform).AddComponent<UIImage>();
        });
        sign!.SetSprite(sprite);
        return (w, sign);
    }

    [Fact]
    public void ChangeSpriteSwapsThePictureMidway()
    {
        var (w, sign) = Bubble("cola");
        Assert.Equal("cola", sign.CurrentSprite);
        sign.ChangeSprite("popcorn");
        // The picture changes somewhere between 0.1 s and 0.2 s, so the old one must still show
        // here; by 0.5 s the icon is back at full scale.
        w.Run(0.1);
        Assert.Equal("cola", sign.CurrentSprite);
        w.Run(0.1);
        Assert.Equal("popcorn", sign.CurrentSprite);
        w.Run(0.3);
        Assert.Equal(Vector3.One, sign.Picture!.Transform.LocalScale);
    }

    [Fact]
    public void ASwapAskedWhileTheLastStillRunsEndsOnTheLastPictureAndLaterSwapsStillWork()
    {
        var (w, sign) = Bubble("cola");
        sign.ChangeSprite("popcorn");
        w.Run(0.05);
        // The second swap is asked for 0.05 s into the first. At 0.17 s the first picture has
        // arrived, and the second follows within the next 0.5 s.
        sign.ChangeSprite("ticket");
        w.Run(0.12);
        Assert.Equal("popcorn", sign.CurrentSprite); // the first swap ran on to its own end
        w.Run(0.5);
        Assert.Equal("ticket", sign.CurrentSprite);
        // Three more swaps, cola, burger and cola, show that the overlap left nothing behind that
        // blocks later ones.
        for (int i = 0; i < 3; i++)
        {
            string next = i % 2 == 0 ? "cola" : "burger";
            sign.ChangeSprite(next);
            w.Run(0.5);
            Assert.Equal(next, sign.CurrentSprite);
        }
    }

    [Fact]
    public void CounterCanvasWritesCountOverMaximum()
    {
        var w = new TestWorld();
        CounterCanvas? counter = null;
        w.Load(s =>
        {
            var o = s.CreateObject("Counter");
            counter = o.AddComponent<CounterCanvas>();
            counter.Label = o.AddComponent<UIText>();
        });
        counter!.SetMaxCount(10);
        counter.UpdateCountText(3);
        Assert.Equal("3/10", counter.Label!.Text);
    }
}
