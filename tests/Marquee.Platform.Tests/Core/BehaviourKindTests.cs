/*
 * Checks which engine callbacks BehaviourKind.Of reports for a behaviour type. The nested classes
 * each stand for one way a method can relate to a callback: overridden, inherited, overloaded or
 * hidden. The theory turns the flags it gets into a string of names and compares that with the
 * expected one.
 */
namespace Marquee.Platform.Tests.Core;

public class BehaviourKindTests
{
    /// <summary>
    /// Overrides Awake only, which has no flag among those checked, so the expected string is
    /// empty.
    /// </summary>
    private class Plain : Behaviour
    {
        protected internal override void Awake() { }
    }

    private class Walker : Behaviour
    {
        protected internal override void Update() { }
        protected internal override void OnTriggerEnter(Collider other) { }
        // an overload of a callback's name is no callback
        protected void OnTriggerExit(int times) { }
    }

    /// <summary>
    /// Declares nothing itself, so its flags must come from the overrides in Walker.
    /// </summary>
    private sealed class QuietWalker : Walker { }

    private sealed class PausingWalker : Walker
    {
        protected internal override void OnApplicationQuit() { }
        protected internal override void LateUpdate() { }
    }

    private class Hider : Behaviour
    {
        // hides the callback rather than overriding it: the engine never calls it
        public new virtual void FixedUpdate() { }
        public static void OnTriggerStay() { }
    }

    /// <summary>
    /// Its FixedUpdate overrides the method Hider introduced, not the one in Behaviour, so it must
    /// not count although it is marked override. OnAnimatorIK does reach the base and is reported.
    /// </summary>
    private sealed class HiderChild : Hider
    {
        public override void FixedUpdate() { }
        protected internal override void OnAnimatorIK(int layer) { }
    }

    public static TheoryData<Type, string> Kinds => new()
    {
        { typeof(Plain), "" },
        { typeof(Walker), "Update TriggerEnter" },
        { typeof(QuietWalker), "Update TriggerEnter" },
        { typeof(PausingWalker), "Update LateUpdate PauseOrQuit TriggerEnter" },
        { typeof(Hider), "" },
        { typeof(HiderChild), "AnimatorIk" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_type_has_the_callbacks_it_or_a_class_below_the_base_overrides_and_no_others(Type type, string expected)
    {
        var kind = BehaviourKind.Of(type);
        var had = new List<string>();
        // The order of these checks fixes the order of names in the expected strings, so a new
        // flag needs its place in both.
        if (kind.Update) had.Add("Update");
        if (kind.LateUpdate) had.Add("LateUpdate");
        if (kind.FixedUpdate) had.Add("FixedUpdate");
        if (kind.AnimatorIk) had.Add("AnimatorIk");
        if (kind.PauseOrQuit) had.Add("PauseOrQuit");
        if (kind.TriggerEnter) had.Add("TriggerEnter");
        if (kind.TriggerStay) had.Add("TriggerStay");
        if (kind.TriggerExit) had.Add("TriggerExit");
        Assert.Equal(expected, string.Join(' ', had));
    }
}
