namespace Marquee.Platform;

/// <summary>
/// Where in the hash the solids changed: every entry is a range of cells where a solid came, went or changed whom it
/// blocks (all cells for an oversized one or a layer rule). A body's kept list of nearby solids stands while nothing
/// newer touches its cells; the last <see cref="Kept"/> entries are kept, an older list is found afresh.
/// </summary>
internal sealed class SolidChanges
{
    private const int Kept = 256;
    private readonly CellRange[] _ranges = new CellRange[Kept];
    private readonly bool[] _everywhere = new bool[Kept];

    /// <summary>How many changes were noted so far: a list found now is current as of this.</summary>
    public int Count { get; private set; }

    public void Note(in HashPlacement h)
    {
        if (h.InHash) Note(new CellRange(h.X0, h.X1, h.Z0, h.Z1), h.Oversized);
    }

    public void NoteEverywhere() => Note(default, true);

    private void Note(CellRange cells, bool everywhere)
    {
        int at = Count % Kept;
        _ranges[at] = cells;
        _everywhere[at] = everywhere;
        Count++;
    }

    /// <summary>Whether a change noted at or after <paramref name="since"/> touches <paramref name="cells"/>.</summary>
    public bool Touch(int since, in CellRange cells)
    {
        if (Count - since > Kept) return true;
        for (int i = since; i < Count; i++)
        {
            int at = i % Kept;
            if (_everywhere[at]) return true;
            ref readonly var r = ref _ranges[at];
            if (Math.Max(cells.X0, r.X0) <= Math.Min(cells.X1, r.X1) && Math.Max(cells.Z0, r.Z0) <= Math.Min(cells.Z1, r.Z1)) return true;
        }
        return false;
    }
}
