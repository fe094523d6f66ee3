using System.Numerics;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>
/// A carrier's stack. Items sit on top of one another in columns of <see cref="_maxInLine"/>; each further column
/// stands one <see cref="_lineOffset"/> further along the holding point's local Z. The order of taking is kept, items
/// leave by kind or from the top, and a gap left in the middle closes with a spring.
/// </summary>
public sealed class Hands : Behaviour
{
    private const float SamePlace = 0.00001f;

    internal int _maxCount = 5;
    internal int _maxInLine = 5;
    internal float _lineOffset = 0.5f;
    internal Transform? _holdPosition;
    /// <summary>The full-stack marker; a child of the holding point, placed in its coordinates.</summary>
    internal Transform? _maxPanel;
    internal readonly List<IStack> _items = new();
    internal float _pickUpSpeed = 0.25f;
    /// <summary>The player's stack: taking plays a sound and a vibration, removing a vibration.</summary>
    public bool IsPlayerHands;

    public event Action<int>? onItemsCountChange;

    public int MaxCount => _maxCount;
    public int MaxInLine => _maxInLine;
    public IReadOnlyList<IStack> Items => _items;
    public Transform HoldPosition => _holdPosition ?? Transform;

    /// <summary>Wires the stack in a builder: capacity, column height, where items are held and the marker.</summary>
    public void Setup(int maxCount, int maxInLine, Transform holdPosition, Transform? maxPanel, bool isPlayerHands)
    {
        _maxCount = maxCount;
        _maxInLine = Math.Max(1, maxInLine);
        _holdPosition = holdPosition;
        _maxPanel = maxPanel;
        IsPlayerHands = isPlayerHands;
    }

    protected override void Start()
    {
        onItemsCountChange += CheckForMax;
        CheckForMax(_items.Count);
    }

    public bool TakeItem(IStack item, bool ignoreLimits)
    {
        if (_items.Count >= _maxCount && !ignoreLimits) return false;
        // a second take of the same item would make it stand in two places of the stack
        if (_items.Contains(item)) return false;
        item.DisablePickUp();
        if (IsPlayerHands)
        {
            AudioManager.For(Engine)?.MakeBopSound();
            VibrationsManager.For(Engine)?.MakeBigVibration();
        }
        var place = CurrentOffset(item.type == ItemsType.Trash) + Lift(item);
        item.Transform.SetParent(HoldPosition, true);
        item.Transform.DoLocalMove(place, _pickUpSpeed).SetEase(Ease.OutCubic);
        item.Transform.LocalRotation = Quaternion.Identity;
        _items.Add(item);
        onItemsCountChange?.Invoke(_items.Count);
        return true;
    }

    /// <summary>Takes an item out of the stack; the caller decides what becomes of it. An item not held changes nothing.</summary>
    public void RemoveItem(IStack? item)
    {
        if (item == null) return;
        int index = _items.IndexOf(item);
        if (index < 0) return;
        if (IsPlayerHands) VibrationsManager.For(Engine)?.MakeBigVibration();
        _items.RemoveAt(index);
        onItemsCountChange?.Invoke(_items.Count);
        UpdateItemsOffset(index);
    }

    /// <summary>Gives out the lowest item of <paramref name="type"/>.</summary>
    public bool GetItem(ItemsType type, out IStack? item)
    {
        foreach (var held in _items)
        {
            if (held.type != type) continue;
            item = held;
            RemoveItem(held);
            return true;
        }
        item = null;
        return false;
    }

    public IStack? GetLastItem() => _items.Count > 0 ? _items[^1] : null;

    public bool HasItem(ItemsType type)
    {
        foreach (var held in _items)
            if (held.type == type) return true;
        return false;
    }

    public bool HasSupply(ItemsType type) => HasItem(type);

    public bool HasNoItems() => _items.Count <= 0;

    public bool CanTakeItems() => _items.Count < _maxCount;

    public int ItemsAmount() => _items.Count;

    public int ItemsAmount(ItemsType type)
    {
        int n = 0;
        foreach (var held in _items)
            if (held.type == type) n++;
        return n;
    }

    public float CurrentYOffset()
    {
        float y = 0f;
        foreach (var held in _items) y += held.stackOffset;
        return y;
    }

    /// <summary>Where the next item goes, before its own lift. Trash piles at half spacing on what lies below it.</summary>
    public Vector3 CurrentOffset(bool isTrash)
    {
        int n = _items.Count;
        int column = n / _maxInLine;
        float y = 0f;
        for (int i = column * _maxInLine; i < n; i++) y += isTrash ? _items[i].stackOffset * 0.5f : _items[i].stackOffset;
        return new Vector3(0f, y, _lineOffset * column);
    }

    /// <summary>The base of an index: on top of the items below it in its own column.</summary>
    public Vector3 OffsetOn(int index)
    {
        int column = index / _maxInLine;
        float y = 0f;
        for (int i = column * _maxInLine; i < index && i < _items.Count; i++) y += _items[i].stackOffset;
        return new Vector3(0f, y, _lineOffset * column);
    }

    public void UpdateItemsOffset(int removedIndex)
    {
        for (int i = Math.Max(0, removedIndex); i < _items.Count; i++)
        {
            var item = _items[i];
            var place = OffsetOn(i) + Lift(item);
            item.CancelAllTweens();
            if (Vector3.Distance(item.Transform.LocalPosition, place) < SamePlace) continue;
            item.Transform.DoLocalMove(place, _pickUpSpeed).SetEase(Ease.Spring);
        }
    }

    private bool _wasFull;

    public void CheckForMax(int _)
    {
        // the MAX sound once, as the player's stack becomes full
        bool full = _items.Count >= _maxCount;
        if (full && !_wasFull && IsPlayerHands) AudioManager.For(Engine)?.MakeFullStackSound();
        _wasFull = full;
        if (_maxPanel == null) return;
        int count = _items.Count;
        if (count < _maxCount)
        {
            _maxPanel.SceneObject.SetActive(false);
            return;
        }
        _maxPanel.SceneObject.SetActive(true);
        _maxPanel.LocalPosition = OffsetOn(count - 1);
    }

    /// <summary>Capacity only; the marker follows at the next change of count.</summary>
    public void ChangeStackSize(int num) => _maxCount = num;

    private static Vector3 Lift(IStack item) => item.pivotInCenter ? new Vector3(0f, item.stackOffset * 0.5f, 0f) : Vector3.Zero;
}
