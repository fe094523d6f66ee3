namespace Marquee.Platform;

/// <summary>
/// The world's trigger list as the trigger tracker last took it, by place in the list, with each trigger's stretch of
/// the last round's overlaps. Kept side by side so that the many still, empty triggers are passed over as a bit each.
/// When the world lists its triggers anew, each one still there in the same registration keeps its stretch.
/// </summary>
internal sealed class ListedTriggers
{
    private Collider?[] _triggers = [], _oldTriggers = [];
    private int[] _generations = [], _oldGenerations = [];
    private int[] _starts = [], _oldStarts = [];
    private int[] _counts = [], _oldCounts = [];
    private bool[] _known = [], _oldKnown = [];
    private bool[] _bodyless = [], _aloof = [];
    private int[] _slots = [];
    private ulong[] _quiet = [];
    private int _count;
    private int[] _read = new int[16]; // the places of the last take's triggers read from the colliders
    private int _readCount;

    public int Count => _count;

    /// <summary>The trigger's slot in the world's list of colliders.</summary>
    public int Slot(int i) => _slots[i];

    public bool Bodyless(int i) => _bodyless[i];

    /// <summary>The trigger stands on a layer that meets nothing.</summary>
    public bool Aloof(int i) => _aloof[i];

    public void SetAloof(int i, bool aloof) => _aloof[i] = aloof;

    /// <summary>The trigger was listed in the last round, and its stretch of that round's list is known.</summary>
    public bool Known(int i) => _known[i];

    public int Start(int i) => _starts[i];

    public int StretchCount(int i) => _counts[i];

    /// <summary>
    /// Bits of the triggers without a body whose stretch of the last round is known and empty, 64 to a word (the bits
    /// past <see cref="Count"/> are clear).
    /// </summary>
    public ReadOnlySpan<ulong> Quiet => _quiet.AsSpan(0, Words);

    public int Words => (_count + 63) >> 6;

    /// <summary>The places of the triggers the last <see cref="Take"/> read from the colliders (all of them when it says so).</summary>
    public ReadOnlySpan<int> Read => _read.AsSpan(0, _readCount);

    /// <summary>
    /// Takes the world's new list. Where the notes by slot say a trigger stood before, and it stood there in the same
    /// registration, its stretch is kept; any other is not known. A trigger standing where it stood, in the same slot
    /// and registration (its notes by slot would have been begun afresh by a new one), keeps what is noted of it here
    /// unread, unless <paramref name="readAll"/>; true when every trigger was read.
    /// </summary>
    public bool Take(List<Collider> triggers, TriggerEntry[] entries, LayerRules layers, List<Collider> colliders, bool readAll)
    {
        int n = triggers.Count;
        (_oldTriggers, _triggers) = (_triggers, _oldTriggers);
        (_oldGenerations, _generations) = (_generations, _oldGenerations);
        (_oldStarts, _starts) = (_starts, _oldStarts);
        (_oldCounts, _counts) = (_counts, _oldCounts);
        (_oldKnown, _known) = (_known, _oldKnown);
        int oldCount = _count;
        if (_triggers.Length < n)
        {
            int size = Math.Max(n, _triggers.Length * 2);
            _triggers = new Collider?[size];
            _generations = new int[size];
            _starts = new int[size];
            _counts = new int[size];
            _known = new bool[size];
        }
        if (_bodyless.Length < n)
        {
            readAll = true;
            int size = Math.Max(n, _bodyless.Length * 2);
            _bodyless = new bool[size];
            _aloof = new bool[size];
            _slots = new int[size];
        }
        int words = (n + 63) >> 6;
        if (_quiet.Length < words) _quiet = new ulong[Math.Max(words, _quiet.Length * 2)];
        Array.Clear(_quiet);
        _readCount = 0;
        for (int i = 0; i < n; i++)
        {
            var t = triggers[i];
            if (!readAll && i < oldCount && _oldTriggers[i] == t)
            {
                int s = _slots[i];
                if ((uint)s < (uint)colliders.Count && colliders[s] == t && entries[s].TriggerIndex == i)
                {
                    _triggers[i] = t;
                    _generations[i] = _oldGenerations[i];
                    bool known = _oldKnown[i];
                    _known[i] = known;
                    _starts[i] = _oldStarts[i];
                    _counts[i] = _oldCounts[i];
                    if (known && _bodyless[i] && _counts[i] == 0) _quiet[i >> 6] |= 1UL << (i & 63);
                    continue;
                }
            }
            if (_readCount == _read.Length) Array.Resize(ref _read, _readCount * 2);
            _read[_readCount++] = i;
            ref var e = ref entries[t.Slot];
            int k = e.TriggerIndex;
            bool kept = (uint)k < (uint)oldCount && _oldTriggers[k] == t && _oldGenerations[k] == t.Generation && _oldKnown[k];
            _triggers[i] = t;
            _generations[i] = t.Generation;
            _slots[i] = t.Slot;
            _bodyless[i] = t.Body == null;
            _aloof[i] = layers.MetBy(e.KeptLayer) == 0;
            _known[i] = kept;
            _starts[i] = kept ? _oldStarts[k] : 0;
            _counts[i] = kept ? _oldCounts[k] : 0;
            if (kept && _bodyless[i] && _counts[i] == 0) _quiet[i >> 6] |= 1UL << (i & 63);
        }
        for (int j = 0; j < _readCount; j++) entries[_slots[_read[j]]].TriggerIndex = _read[j];
        // the list taken before is not kept alive by these notes (and lies clear when taken up again)
        Array.Clear(_oldTriggers, 0, oldCount);
        _count = n;
        return readAll;
    }

    /// <summary>Whether the list holds just these triggers, in this order.</summary>
    public bool Holds(List<Collider> triggers)
    {
        if (triggers.Count != _count) return false;
        for (int i = 0; i < _count; i++)
            if (_triggers[i] != triggers[i]) return false;
        return true;
    }

    /// <summary>Trigger <paramref name="i"/> came to move with a body or stopped moving with one.</summary>
    public void SetBodyless(int i, bool bodyless)
    {
        if (_bodyless[i] == bodyless) return;
        _bodyless[i] = bodyless;
        SetQuiet(i);
    }

    private void SetQuiet(int i)
    {
        ulong bit = 1UL << (i & 63);
        if (_bodyless[i] && _known[i] && _counts[i] == 0) _quiet[i >> 6] |= bit;
        else _quiet[i >> 6] &= ~bit;
    }

    /// <summary>Trigger <paramref name="i"/>'s stretch of this round's list: from now on, the last round's.</summary>
    public void SetStretch(int i, int start, int count)
    {
        _starts[i] = start;
        _counts[i] = count;
        _known[i] = true;
        SetQuiet(i);
    }
}
