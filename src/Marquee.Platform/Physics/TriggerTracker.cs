using System.Numerics;
using System.Runtime.InteropServices;

namespace Marquee.Platform;

/// <summary>
/// Trigger reports: after every step, per trigger and per collider lying in it, exits, then enters, then stays.
/// <para>The overlap cache. Each round (one per step) lists every overlap found, a trigger's together in one stretch,
/// and keeps last round's list to match against: a pair found again with the same registrations of both sides stays,
/// one found anew enters, one of last round not found again exits (unless a side was switched off: that one leaves
/// without a word). Every collider carries the round in which its shape, body, layer or kind last changed
/// (<see cref="Collider.ChangedRound"/>, stamped by the world's refreshes, the one after the bodies moved included, which
/// also list the round's changed colliders once each; the tracker notes the round beside each slot as it reads that
/// list). A trigger that did not change, whose partners of last round are all unchanged and still registered as they
/// were, and near which nothing changed, takes last round's stretch over unsearched; while nobody was switched on or
/// off, destroyed or relisted since the last round, this is decided from the tracker's own notes (the changed rounds by
/// slot, each pair's slot of its other side, the trigger's kept bounds) without reading a collider. A pair whose two
/// sides did not change and that overlapped last round is taken as overlapping without the shape test. The cache is
/// invalidated for a trigger by any change to it or near it, by a partner's change or switch-off, and for every trigger
/// at once by a change to the layer rules. A trigger without a body that lay in nothing, with no collider with a body
/// near it, lies in nothing again and is passed over unread; so does one whose colliders with a body near are all
/// unchanged, while it is unchanged too (its search would test the very shapes it tested the round before).</para>
/// <para>Kept from round to round until a change says otherwise: each trigger's bounds (taken again when it is among
/// the changed ones, or when the list is taken anew and it no longer stands where it stood in the same slot and
/// registration), and which colliders with a body meet which triggers' bounds (told again for the changed ones on
/// either side, and for all when a list or the rules change). A collider on a layer that meets nothing (the rules are
/// symmetric, so nothing meets it) is near no trigger and no kept stretch; as a trigger it finds nothing, and its
/// bounds are not followed until it is on another layer again (a change of layer is a change) or the rules change
/// (which takes every trigger afresh).</para>
/// A trigger and a collider meet only when at least one of them moves with a body, and colliders of one body never
/// meet. A trigger searched afresh lists what it found in the order a query of its cells in the spatial hash gives;
/// one without a body looks only at the colliders with one whose bounds meet its own (or that lay in it) and puts what
/// it found into that order. A report whose
/// trigger or collider was switched off by an earlier report of the same step is dropped.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    private readonly Engine _engine;
    private List<TriggerOverlap> _overlaps = new(); // last round's, then this round's once matched
    private List<TriggerOverlap> _found = new();    // this round's as they are found; the two swap at the round's end
    private readonly List<TriggerOverlap> _exits = new();
    // the bounds of the colliders changed since the last round, and of those moving with a body
    private readonly BoxSet _changedBoxes = new(), _movingBoxes = new();
    private TriggerEntry[] _entries = new TriggerEntry[64]; // by collider slot
    private QueryOrder[] _order = new QueryOrder[8];
    private long _pairStamp; // one per trigger searched: names the partners of last round noted for it
    private ulong _partnerBits; // where the partners of last round noted for it stand among the colliders with a body
    // the triggers' bounds by place in the world's list, and the step's colliders with a body near each (told apart
    // while there are few enough of those)
    private readonly MovingNear _near = new();
    private bool _meetingsKept; // what _near found last round stands for what did not change since
    private ulong _changedMoving; // the round's changed colliders with a body, by place in their list
    private bool _movingNoted; // every one of those is among them
    private int[] _changedTriggers = new int[16]; // the round's triggers whose bounds were taken, by place in theirs
    private int _changedTriggerCount;
    private long _registrationsLastRound = -1; // colliders switched on or off, as of the last round's search
    private int _entering; // pairs of this round's list that began this round
    // per slot, during the reports: whether stays to the collider could reach anyone, as worked out at a stamp
    private int[] _heardAt = new int[64];
    private bool[] _hearsStays = new bool[64];
    private int _heardStamp;
    // what the stay listeners were worked out from: components anywhere, and the colliders' slots and bodies
    private int _heardListeners = -1;
    private long _bodiesVersion, _heardBodies = -1;
    private int _listsVersion = -1;
    private long _registrations, _registrationsListed = -1; // colliders switched on or off: all time, and when last listed
    private readonly ListedTriggers _listed = new();
    private bool _told;
    private int[] _byAge = [], _ageRank = []; // the colliders with a body by age, and each one's rank
    private int _rankedRound = -1; // the round they were ranked in: only the searches of one cell ask
    private long[] _ageKey = [];

    public TriggerTracker(PhysicsWorld world, Engine engine)
    {
        _world = world;
        _engine = engine;
    }

    /// <summary>Trigger overlaps known after the last step.</summary>
    public int OverlapCount => _overlaps.Count;

    // ----- notes by collider slot, moved along with the world's list -----

    public void Added(int slot)
    {
        _registrations++;
        _bodiesVersion++;
        if (slot >= _entries.Length) Array.Resize(ref _entries, Math.Max(slot + 1, _entries.Length * 2));
        if (slot >= _heardAt.Length)
        {
            Array.Resize(ref _heardAt, _entries.Length);
            Array.Resize(ref _hearsStays, _entries.Length);
        }
        // a new registration is noted afresh: no place in any list yet
        _entries[slot] = default;
        _entries[slot].TriggerIndex = _entries[slot].MovingIndex = -1;
    }

    public void Removed(int slot, int last)
    {
        _registrations++;
        _bodiesVersion++;
        _entries[slot] = _entries[last];
        _entries[last] = default;
    }

    /// <summary>
    /// Whether what decides whom the collider meets (its body, layer, kind) changed since the last refresh; remembers
    /// it as it stands now. Every collider is refreshed before the search and no game code runs in between, so the
    /// search reads a collider's layer from these notes.
    /// </summary>
    public bool MeetingChanged(Collider c)
    {
        ref var e = ref _entries[c.Slot];
        if (c.Body == e.KeptBody && c.SceneObject.Layer == e.KeptLayer && c.IsTrigger == e.KeptTrigger) return false;
        // the hash keeps each collider's kind beside it, for the searches
        if (c.IsTrigger != e.KeptTrigger) _world.Hash.KindChanged(c);
        if (c.Body != e.KeptBody) _bodiesVersion++;
        e.KeptBody = c.Body;
        e.KeptLayer = c.SceneObject.Layer;
        e.KeptTrigger = c.IsTrigger;
        return true;
    }

    // ----- the round -----

    /// <summary>Finds this round's overlaps, matched against last round's, and the exits.</summary>
    public void FindOverlaps()
    {
        int round = _world.Round;
        var triggers = _world.Triggers;
        var moving = _world.Moving;
        _found.Clear();
        _entering = 0;
        _changedBoxes.Clear();
        // no game code ran since the refresh of this step: the triggers it listed are the ones there are, and every
        // shape that moved since the last round is among the changed ones or moves with a body
        var layers = _world.Layers;
        bool rulesKept = !layers.Changed;
        layers.Changed = false;
        bool listsChanged = _world.ListsVersion != _listsVersion;
        // the bounds of triggers on a layer that meets nothing are left as they were (below): new rules read them all
        if (!rulesKept) _registrationsListed = -1;
        if (listsChanged || !rulesKept) _meetingsKept = false;
        if (listsChanged || !rulesKept || _listed.Count != triggers.Count) Relist(triggers, !rulesKept);
        _changedMoving = 0;
        _movingNoted = true;
        _changedTriggerCount = 0;
        // nobody switched on or off, destroyed or relisted since the last round: its pairs' slots still stand
        bool slotsKept = !listsChanged && _registrations == _registrationsLastRound;
        // a trigger keeps its bounds until it is among the changed ones: every shape that moved is, those moving with
        // a body included
        var changed = _world.Changed;
        for (int i = 0; i < changed.Count; i++)
        {
            var c = changed[i];
            if (!c.IsRegistered) continue;
            ref var e = ref _entries[c.Slot];
            e.ChangedRound = round;
            if (c.Body != null) NoteMovingChanged(c, moving);
            // one on a layer that meets nothing (a taken pack flying to the player) can come near nobody's pairs, and
            // as a trigger it is passed over whatever its bounds; back on another layer, it is among the changed again
            bool aloof = layers.MetBy(e.KeptLayer) == 0;
            if (c.IsTrigger) KeepBounds(c, triggers, aloof);
            if (!aloof) _changedBoxes.Add(c.Shape);
        }
        _told = moving.Count <= MovingNear.MaxMoving;
        _movingBoxes.Clear();
        if (_told)
        {
            if (listsChanged)
                for (int k = 0; k < moving.Count; k++) _entries[moving[k].Slot].MovingIndex = k;
            // a trigger is near only the colliders with a body its layer meets: the others it would turn away
            if (!_meetingsKept)
            {
                _near.ClearMeetings();
                for (int k = 0; k < moving.Count; k++)
                {
                    var m = moving[k];
                    _near.Tell(k, m.Shape, layers.MetBy(_entries[m.Slot].KeptLayer) != 0);
                }
                _meetingsKept = true;
            }
            else
            {
                // the bounds of the rest are as they were when last told
                for (ulong bits = _changedMoving; bits != 0; bits &= bits - 1)
                {
                    int k = BitOperations.TrailingZeroCount(bits);
                    var m = moving[k];
                    _near.Tell(k, m.Shape, layers.MetBy(_entries[m.Slot].KeptLayer) != 0);
                }
                for (int j = 0; j < _changedTriggerCount; j++) _near.MeetRow(_changedTriggers[j]);
                _near.TakeNear();
            }
        }
        else
        {
            _meetingsKept = false;
            for (int k = 0; k < moving.Count; k++) _movingBoxes.Add(moving[k].Shape);
        }
        // a trigger without a body that lay in nothing last round, with no collider with a body near, lies in nothing
        // again: it is passed over as a bit, unread
        var quiet = _listed.Quiet;
        var near = _near.Near;
        for (int w = 0; w < quiet.Length; w++)
        {
            ulong todo = _told ? ~quiet[w] | near[w] : ~0UL;
            int count = Math.Min(64, triggers.Count - (w << 6));
            if (count < 64) todo &= (1UL << count) - 1;
            for (; todo != 0; todo &= todo - 1)
            {
                int i = (w << 6) + BitOperations.TrailingZeroCount(todo);
                bool heldNothing = (quiet[w] & (1UL << (i & 63))) != 0;
                var keep = !rulesKept ? Keep.No : slotsKept && _movingNoted ? Keep.ByNotes : Keep.ByLook;
                FindFor(triggers, i, round, keep, heldNothing);
            }
        }

        _exits.Clear();
        for (int j = 0; j < _overlaps.Count; j++)
        {
            var o = _overlaps[j];
            if (!o.Seen && o.IsCurrent) _exits.Add(o); // a switched-off side leaves without a word
        }
        (_overlaps, _found) = (_found, _overlaps);
        _registrationsLastRound = _registrations;
    }

    /// <summary>Whether last round's overlaps of a trigger may be taken over, and how that is checked.</summary>
    private enum Keep
    {
        No,
        /// <summary>After a look at both sides of every pair.</summary>
        ByLook,
        /// <summary>From the tracker's own notes, nobody having been switched on or off since the last round.</summary>
        ByNotes,
    }

    /// <summary>Finds what the trigger overlaps this round, into its stretch of the found list.</summary>
    private void FindFor(List<Collider> triggers, int i, int round, Keep keep, bool heldNothing)
    {
        int start = _found.Count;
        // a trigger on a layer that meets nothing finds nothing, and found nothing the round before unless its layer
        // or the rules changed since, which would have sent it searching
        if (!_listed.Aloof(i))
        {
            // what is taken over unsearched is matched to last round already; a trigger without a body that held
            // nothing last round holds nothing now unless a collider with a body is near, which is asked first
            var trigger = triggers[i];
            bool kept = heldNothing ? keep == Keep.ByNotes && _told && LiesInNothingAgain(i, round)
                : keep == Keep.ByNotes ? KeepsLastOverlapsByNotes(i, round)
                : keep == Keep.ByLook && KeepsLastOverlaps(trigger, i, round);
            // a trigger without a body meets only colliders with one: most circles stand empty most of the time
            if (!kept && (heldNothing ? AnyMovingNear(i, trigger) : trigger.Body != null || AnyMovingNear(i, trigger)))
            {
                // for one that held nothing there are no partners, but the notes of the trigger before lapse
                NoteLastRoundPartners(trigger, i);
                Search(trigger, i, round);
            }
        }
        _listed.SetStretch(i, start, _found.Count - start);
    }

    /// <summary>
    /// Ranks the colliders with a body in the order a query of one cell reports those it meets: the oversized first,
    /// then oldest placed first.
    /// </summary>
    private void RankByAge(List<Collider> moving, int round)
    {
        _rankedRound = round;
        int n = moving.Count;
        if (_byAge.Length < n)
        {
            _byAge = new int[MovingNear.MaxMoving];
            _ageRank = new int[MovingNear.MaxMoving];
            _ageKey = new long[MovingNear.MaxMoving];
        }
        for (int k = 0; k < n; k++)
        {
            ref readonly var h = ref moving[k].Hash;
            // placements are counted from one, so the oversized (below zero) come first
            long key = h.Oversized ? h.Placed - long.MaxValue : h.Placed;
            int at = k;
            for (; at > 0 && _ageKey[at - 1] > key; at--)
            {
                _ageKey[at] = _ageKey[at - 1];
                _byAge[at] = _byAge[at - 1];
            }
            _ageKey[at] = key;
            _byAge[at] = k;
        }
        for (int r = 0; r < n; r++) _ageRank[_byAge[r]] = r;
    }

    /// <summary>Takes the world's new trigger list: each trigger's place, slot, whether it has a body, and its bounds.</summary>
    private void Relist(List<Collider> triggers, bool readAll)
    {
        _listsVersion = _world.ListsVersion;
        // the other lists changed (a pack's body came or went): with nobody switched on or off since, the very same
        // triggers in the same registrations keep their notes; a changed body is told by the changed ones
        if (_registrations == _registrationsListed && _listed.Holds(triggers)) return;
        _registrationsListed = _registrations;
        _meetingsKept = false;
        bool all = _listed.Take(triggers, _entries, _world.Layers, _world.Colliders, readAll);
        if (!_near.Reset(triggers.Count) || all)
            for (int i = 0; i < triggers.Count; i++) _near.Set(i, triggers[i].Shape);
        else
            foreach (int i in _listed.Read) _near.Set(i, triggers[i].Shape);
    }

    /// <summary>
    /// Notes a changed collider with a body by its place in their list, so that its meetings are told afresh; where the
    /// notes do not say where it stands, every meeting is.
    /// </summary>
    private void NoteMovingChanged(Collider c, List<Collider> moving)
    {
        int k = _entries[c.Slot].MovingIndex;
        if ((uint)k < (uint)moving.Count && k < MovingNear.MaxMoving && moving[k] == c) _changedMoving |= 1UL << k;
        else _meetingsKept = _movingNoted = false;
    }

    /// <summary>
    /// Takes whether a listed trigger meets nothing, and unless so its bounds and whether it has a body, as they stand now.
    /// </summary>
    private void KeepBounds(Collider trigger, List<Collider> triggers, bool aloof)
    {
        int i = _entries[trigger.Slot].TriggerIndex;
        if ((uint)i < (uint)triggers.Count && triggers[i] == trigger)
        {
            _listed.SetAloof(i, aloof);
            if (aloof) return;
            _near.Set(i, trigger.Shape);
            _listed.SetBodyless(i, trigger.Body == null);
            if (_changedTriggerCount == _changedTriggers.Length) Array.Resize(ref _changedTriggers, _changedTriggerCount * 2);
            _changedTriggers[_changedTriggerCount++] = i;
        }
        else
        {
            // not where the notes say: they are taken afresh
            _registrationsListed = -1;
            Relist(triggers, true);
        }
    }

    /// <summary>Every collider the trigger overlaps now, into the found list, in the order the spatial hash gives.</summary>
    private void Search(Collider trigger, int index, int round)
    {
        if (trigger.Body == null)
        {
            // a trigger without a body meets only colliders with one: the few of those are looked at instead of the
            // crowd of its cells (a pile of money lies in one cell, each pack two triggers), then put in the order
            // the hash would have given them
            int start = _found.Count;
            var moving = _world.Moving;
            var hash = _world.Hash;
            var cells = hash.CellsOf(trigger.Shape.Min, trigger.Shape.Max);
            var searched = new Searched(trigger, round, _world.Layers.MetBy(_entries[trigger.Slot].KeptLayer));
            if (_told)
            {
                // only those whose bounds meet the trigger's can overlap it, and only last round's partners can be
                // taken as overlapping without a test: the rest are passed over unread
                ulong bits = _near.Meets(index) | _partnerBits;
                if (cells.X0 == cells.X1 && cells.Z0 == cells.Z1)
                {
                    // a query of one cell reports the oversized first, then by age: taken in that order, what is
                    // found needs no sorting
                    if (_rankedRound != round) RankByAge(moving, round);
                    ulong ranked = 0;
                    for (; bits != 0; bits &= bits - 1) ranked |= 1UL << _ageRank[BitOperations.TrailingZeroCount(bits)];
                    for (; ranked != 0; ranked &= ranked - 1)
                    {
                        var m = moving[_byAge[BitOperations.TrailingZeroCount(ranked)]];
                        if (hash.Reports(cells, m.Hash)) Consider(searched, m);
                    }
                    return;
                }
                for (; bits != 0; bits &= bits - 1)
                {
                    var m = moving[BitOperations.TrailingZeroCount(bits)];
                    if (hash.Reports(cells, m.Hash)) Consider(searched, m);
                }
            }
            else
            {
                for (int k = 0; k < moving.Count; k++)
                    if (hash.Reports(cells, moving[k].Hash)) Consider(searched, moving[k]);
            }
            if (_found.Count - start > 1) SortInQueryOrder(cells, start);
            return;
        }
        // each candidate as the hash's query comes to it, rather than copied out first; the triggers with a lower id
        // are passed over unread (that pair is found from the other side)
        var visitor = new CandidateVisitor(this, new Searched(trigger, round, _world.Layers.MetBy(_entries[trigger.Slot].KeptLayer)));
        _world.Hash.VisitFrom(trigger.Shape.Min, trigger.Shape.Max, trigger.Id, ref visitor);
    }

    private readonly struct CandidateVisitor(TriggerTracker tracker, Searched searched) : IColliderVisitor
    {
        public void Visit(Collider c) => tracker.Consider(searched, c);
    }

    /// <summary>Sorts the trigger's overlaps found from <paramref name="start"/> on into the order its hash query reports them.</summary>
    private void SortInQueryOrder(in CellRange cells, int start)
    {
        int n = _found.Count - start;
        if (_order.Length < n) _order = new QueryOrder[Math.Max(n, _order.Length * 2)];
        for (int i = 0; i < n; i++) _order[i] = SpatialHash.OrderOf(cells, _found[start + i].Other.Hash);
        // a handful at most: insertion sort
        for (int i = 1; i < n; i++)
        {
            var key = _order[i];
            var item = _found[start + i];
            int j = i - 1;
            for (; j >= 0 && _order[j].CompareTo(key) > 0; j--)
            {
                _order[j + 1] = _order[j];
                _found[start + j + 1] = _found[start + j];
            }
            _order[j + 1] = key;
            _found[start + j + 1] = item;
        }
    }

    /// <summary>
    /// Adds the pair to the found list when the collider lies in the trigger and the two may meet, matched against last
    /// round at once: the same pair with the same registrations stays, anything else enters.
    /// </summary>
    private void Consider(in Searched s, Collider other)
    {
        // what the collider itself holds is asked before what needs its object
        var trigger = s.Trigger;
        if (other == trigger) return;
        if (other.IsTrigger && other.Id < s.Id) return; // a trigger pair is found from its lower id
        var body = other.Body;
        if (s.Body == null ? body == null : s.Body == body) return;
        int j = LastRoundIndex(other);
        bool same = j >= 0 && _overlaps[j].TriggerGeneration == s.Generation && _overlaps[j].OtherGeneration == other.Generation;
        // neither shape changed since the last round found them overlapping: they still do
        bool kept = same && s.Unchanged && other.ChangedRound < s.Round;
        // bounds apart rule the pair out before either object is read
        if (!kept && !trigger.Shape.BoundsOverlap(other.Shape)) return;
        var obj = other.SceneObject;
        if (obj.IsDestroyed || (s.Meets & PhysicsWorld.LayerBit(obj.Layer)) == 0) return;
        if (!kept && !ShapeMath.Overlaps(trigger.Shape, other.Shape)) return;
        var f = new TriggerOverlap(trigger, other);
        if (same)
        {
            CollectionsMarshal.AsSpan(_overlaps)[j].Seen = true;
            f.IsNew = false;
        }
        else _entering++;
        _found.Add(f);
    }

    /// <summary>
    /// A trigger that did not change, with every partner of the last round unchanged and still there, and with nothing
    /// that changed anywhere near it, overlaps exactly what it did, in the same order: those are taken over unsearched,
    /// each staying from last round.
    /// </summary>
    private bool KeepsLastOverlaps(Collider trigger, int i, int round)
    {
        if (trigger.ChangedRound >= round || !_listed.Known(i)) return false;
        int from = _listed.Start(i), end = from + _listed.StretchCount(i);
        if (end > _overlaps.Count) return false;
        // the trigger itself is not among the changed ones: it would have failed the first test
        if (_changedBoxes.AnyOverlaps(trigger.Shape)) return false;
        for (int j = from; j < end; j++)
        {
            var o = _overlaps[j];
            if (o.Trigger != trigger || o.TriggerGeneration != trigger.Generation) return false;
            var other = o.Other;
            if (!PhysicsWorld.Live(other) || other.Generation != o.OtherGeneration || other.ChangedRound >= round) return false;
        }
        var last = CollectionsMarshal.AsSpan(_overlaps);
        for (int j = from; j < end; j++)
        {
            // the registrations were checked above: the pair is the very one of last round
            last[j].Seen = true;
            var o = last[j];
            o.Seen = false;
            o.IsNew = false;
            o.OtherSlot = o.Other.Slot;
            _found.Add(o);
        }
        return true;
    }

    /// <summary>
    /// As <see cref="KeepsLastOverlaps"/>, while nobody was switched on or off since the last round, from the notes kept
    /// here rather than from the colliders: which of them changed this round, by slot, the trigger's slot and bounds,
    /// and each pair's slot of its other side.
    /// </summary>
    private bool KeepsLastOverlapsByNotes(int i, int round)
    {
        if (_entries[_listed.Slot(i)].ChangedRound == round || !_listed.Known(i)) return false;
        int from = _listed.Start(i), end = from + _listed.StretchCount(i);
        if (end > _overlaps.Count) return false;
        if (_changedBoxes.Count > 0)
        {
            _near.BoundsOf(i, out var min, out var max);
            if (_changedBoxes.AnyOverlaps(min, max)) return false;
        }
        var last = CollectionsMarshal.AsSpan(_overlaps);
        for (int j = from; j < end; j++)
            if (_entries[last[j].OtherSlot].ChangedRound == round) return false;
        for (int j = from; j < end; j++)
        {
            last[j].Seen = true;
            var o = last[j];
            o.Seen = false;
            o.IsNew = false;
            _found.Add(o);
        }
        return true;
    }

    /// <summary>
    /// A trigger without a body that lay in nothing last round, unchanged, whose colliders with a body near are all
    /// unchanged too, lies in nothing again: its search would test the very shapes it tested then.
    /// </summary>
    private bool LiesInNothingAgain(int i, int round) =>
        _entries[_listed.Slot(i)].ChangedRound != round && (_near.Meets(i) & _changedMoving) == 0;

    /// <summary>Whether the bounds of a collider with a body meet those of trigger <paramref name="index"/>.</summary>
    private bool AnyMovingNear(int index, Collider trigger) =>
        _told ? _near.Meets(index) != 0 : _movingBoxes.AnyOverlaps(trigger.Shape);

    /// <summary>
    /// Notes on each partner of the trigger's last round where their overlap lies in last round's list (the first
    /// place, should there be two), so that the search, which matches as it finds, looks each pair up at once instead of
    /// walking the trigger's stretch for every candidate. A partner switched off since is never asked about.
    /// </summary>
    private void NoteLastRoundPartners(Collider trigger, int i)
    {
        long stamp = ++_pairStamp;
        _partnerBits = 0;
        // a trigger's overlaps of a round lie together, in the stretch its search of that round filled
        if (!_listed.Known(i)) return;
        int from = _listed.Start(i), end = Math.Min(from + _listed.StretchCount(i), _overlaps.Count);
        var moving = _world.Moving;
        for (int j = from; j < end; j++)
        {
            var o = _overlaps[j];
            if (o.Trigger != trigger || !o.Other.IsRegistered) continue;
            ref var pe = ref _entries[o.Other.Slot];
            if (pe.PairStamp == stamp) continue;
            pe.PairStamp = stamp;
            pe.PairIndex = j;
            // where it stands among the colliders with a body, should it still have one
            int k = pe.MovingIndex;
            if ((uint)k < (uint)moving.Count && k < MovingNear.MaxMoving && moving[k] == o.Other) _partnerBits |= 1UL << k;
        }
    }

    /// <summary>
    /// Where last round's list holds the overlap of the trigger under search with <paramref name="other"/> (a registered
    /// collider), or -1.
    /// </summary>
    private int LastRoundIndex(Collider other)
    {
        ref readonly var pe = ref _entries[other.Slot];
        return pe.PairStamp == _pairStamp ? pe.PairIndex : -1;
    }

    // ----- the reports -----

    public void Report()
    {
        CheckHeard();
        for (int i = 0; i < _exits.Count; i++)
        {
            var o = _exits[i];
            if (o.IsCurrent) SendBoth(o, TriggerMessage.Exit);
        }
        _exits.Clear();
        // most steps nothing enters anywhere
        for (int i = 0; i < _overlaps.Count && _entering > 0; i++)
        {
            var o = _overlaps[i];
            if (o.IsNew && o.IsCurrent) SendBoth(o, TriggerMessage.Enter);
        }
        for (int i = 0; i < _overlaps.Count; i++)
        {
            var o = _overlaps[i];
            // most pairs lying in each other have nobody listening for stays: passed over before looking any closer
            if (!o.IsNew && (HearsStays(o.Trigger) || HearsStays(o.Other)) && o.IsCurrent)
                SendBoth(o, TriggerMessage.Stay);
        }
    }

    /// <summary>
    /// Drops what was worked out of the stay listeners when a component came or went anywhere, or a collider was
    /// switched on or off or came to move with another body: from step to step, and after every callback.
    /// </summary>
    private void CheckHeard()
    {
        if (_heardListeners == _world.ListenersVersion && _heardBodies == _bodiesVersion) return;
        _heardListeners = _world.ListenersVersion;
        _heardBodies = _bodiesVersion;
        _heardStamp++;
    }

    /// <summary>
    /// Whether a stay reported to the collider could reach anyone, worked out once per collider until a component, a
    /// slot or a body changes (a collider lies in many pairs in a pile, and most stand as they were from step to step).
    /// </summary>
    private bool HearsStays(Collider c)
    {
        int slot = c.Slot;
        if ((uint)slot >= (uint)_heardAt.Length) return Listens(c, SceneObject.TriggerStayBit);
        if (_heardAt[slot] == _heardStamp) return _hearsStays[slot];
        bool hears = Listens(c, SceneObject.TriggerStayBit);
        _heardAt[slot] = _heardStamp;
        _hearsStays[slot] = hears;
        return hears;
    }

    /// <summary>Whether a report of this kind to the collider could reach anyone, on its object or its body's.</summary>
    private static bool Listens(Collider c, int bit)
    {
        var obj = c.SceneObject;
        if ((obj.TriggerListeners & bit) != 0) return true;
        var bodyObj = c.Body?.SceneObject;
        return bodyObj != null && bodyObj != obj && (bodyObj.TriggerListeners & bit) != 0;
    }

    private void SendBoth(in TriggerOverlap o, TriggerMessage m)
    {
        Send(o.Trigger, o.Other, m);
        if (o.IsCurrent) Send(o.Other, o.Trigger, m);
    }

    private void Send(Collider to, Collider other, TriggerMessage m)
    {
        int bit = m switch
        {
            TriggerMessage.Enter => SceneObject.TriggerEnterBit,
            TriggerMessage.Stay => SceneObject.TriggerStayBit,
            _ => SceneObject.TriggerExitBit,
        };
        var obj = to.SceneObject;
        // most objects in a pair have nobody listening for this report: they are passed over without a look
        if ((obj.TriggerListeners & bit) != 0) SendTo(obj, other, m);
        var bodyObj = to.Body?.SceneObject;
        if (bodyObj != null && bodyObj != obj && !bodyObj.IsDestroyed && (bodyObj.TriggerListeners & bit) != 0)
            SendTo(bodyObj, other, m);
    }

    private void SendTo(SceneObject obj, Collider other, TriggerMessage m)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (obj.IsDestroyed) return;
            if (comps[i] is not Behaviour b) continue;
            // only a type that overrides the callback hears it; skipping the rest spares a call and a try per pair
            var kind = b.Kind;
            if (!(m == TriggerMessage.Stay ? kind.TriggerStay : m == TriggerMessage.Enter ? kind.TriggerEnter : kind.TriggerExit))
                continue;
            try
            {
                switch (m)
                {
                    case TriggerMessage.Enter: b.OnTriggerEnter(other); break;
                    case TriggerMessage.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                _engine.ReportError($"OnTrigger{m} of {b.GetType().Name} on '{obj.Name}'", e);
            }
            finally
            {
                CheckHeard(); // game code ran: what it changed of the listeners is worked out afresh
            }
        }
    }
}
