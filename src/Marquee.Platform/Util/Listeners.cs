namespace Marquee.Platform;

/// <summary>
/// The listeners of an event that is told often and subscribed to over and over (a pooled visitor's serve, each life):
/// unlike a multicast delegate, adding and removing make no garbage once the list has grown. It behaves as the
/// delegate would: listeners are told in the order they came, each as often as it was added; a removal takes the last
/// one added that is equal; a call tells those listening when it starts, whoever comes or goes during it.
/// </summary>
public sealed class Listeners
{
    private readonly List<Action> _items = new();
    private Action[] _calling = new Action[4];
    private bool _busy;

    public int Count => _items.Count;

    public void Add(Action? listener)
    {
        if (listener != null) _items.Add(listener);
    }

    public void Remove(Action? listener)
    {
        if (listener == null) return;
        int i = _items.LastIndexOf(listener);
        if (i >= 0) _items.RemoveAt(i);
    }

    public void Clear() => _items.Clear();

    public void Invoke()
    {
        int n = _items.Count;
        if (n == 0) return;
        if (_busy)
        {
            // told again from inside a listener: the kept copy is in use, so this call takes its own
            foreach (var listener in _items.ToArray()) listener();
            return;
        }
        if (_calling.Length < n) Array.Resize(ref _calling, Math.Max(n, _calling.Length * 2));
        _items.CopyTo(_calling);
        _busy = true;
        try
        {
            for (int i = 0; i < n; i++) _calling[i]();
        }
        finally
        {
            _busy = false;
            Array.Clear(_calling, 0, n);
        }
    }
}
