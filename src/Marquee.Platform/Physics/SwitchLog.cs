namespace Marquee.Platform;

/// <summary>
/// The colliders switched on and off since the last refresh, in order, so that the list of triggers can be brought up
/// to date from them instead of being made again from every collider. A switched-off collider's slot was filled with
/// the world's last one (<see cref="Moved"/>, the collider itself when it was the last).
/// </summary>
internal sealed class SwitchLog
{
    /// <summary>More switches than this since the last refresh: the lists are made again.</summary>
    public const int Kept = 32;

    public readonly struct Entry(Collider collider, Collider? moved, Rigidbody? body)
    {
        public readonly Collider Collider = collider;
        /// <summary>Null for a collider switched on.</summary>
        public readonly Collider? Moved = moved;
        /// <summary>The body a switched-off collider had.</summary>
        public readonly Rigidbody? Body = body;
        public bool SwitchedOn => Moved == null;
    }

    private readonly List<Entry> _entries = new();

    /// <summary>Something else changed the lists (a body came or went, or too many switches): they are made again.</summary>
    public bool Overflowed { get; private set; }

    public List<Entry> Entries => _entries;

    public void On(Collider c) => Add(new Entry(c, null, null));

    public void Off(Collider c, Collider moved, Rigidbody? body) => Add(new Entry(c, moved, body));

    public void Overflow()
    {
        Overflowed = true;
        _entries.Clear();
    }

    public void Clear()
    {
        Overflowed = false;
        _entries.Clear();
    }

    private void Add(Entry e)
    {
        if (Overflowed) return;
        if (_entries.Count >= Kept)
        {
            Overflow();
            return;
        }
        _entries.Add(e);
    }
}
