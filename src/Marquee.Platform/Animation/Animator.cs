using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// Named float, bool and trigger parameters and hand IK goals. It only stores state: the front end turns it into
/// motion (walk swing from "Speed", the sitting pose, button pushes, panels sliding on "Show"/"Hide").
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly ParamTable<float> _floats = new();
    private readonly ParamTable<bool> _bools = new();
    private readonly ParamTable<double> _triggers = new();
    private readonly ParamTable<long> _triggerOrder = new();
    private long _triggersSet;
    private int _triggerChanges;
    private int _valueChanges;
    private readonly IkGoal[] _goals = new IkGoal[2];

    public struct IkGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value)
    {
        _valueChanges++;
        _floats.Set(name, value);
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetBool(string name, bool value)
    {
        _valueChanges++;
        _bools.Set(name, value);
    }

    /// <summary>
    /// Counts every setting of a float or a bool (and a rebind): while it stands, so does every float and bool, so a
    /// reader may keep what it worked out from them.
    /// </summary>
    public int ValueChanges => _valueChanges;

    /// <summary>Fires a trigger; the front end plays its motion from the moment it was set.</summary>
    public void SetTrigger(string name)
    {
        _triggerChanges++;
        _triggers.Set(name, Engine.Clock.TimeAsDouble);
        _triggerOrder.Set(name, ++_triggersSet);
    }

    public void ResetTrigger(string name)
    {
        _triggerChanges++;
        _triggers.Remove(name);
        _triggerOrder.Remove(name);
    }

    /// <summary>
    /// How many triggers this animator had been given when <paramref name="name"/> was last set (0: never), so that of
    /// two triggers set in one frame, or while the clock stands, the later one can still be told.
    /// </summary>
    public long TriggerOrder(string name) => _triggerOrder.TryGetValue(name, out var n) ? n : 0;

    /// <summary>
    /// Counts every setting and reset of a trigger (and a rebind): while it stands, every trigger's order stands, and
    /// so does whether one was ever set, so a reader may keep what it worked out from them.
    /// </summary>
    public int TriggerChanges => _triggerChanges;

    /// <summary>Seconds since the trigger was last set, or null when it never was (or was reset).</summary>
    public float? TriggerAge(string name) =>
        _triggers.TryGetValue(name, out var at) ? (float)(Engine.Clock.TimeAsDouble - at) : null;

    /// <summary>
    /// Whether <paramref name="name"/> was set, and after <paramref name="other"/> (open over close, show over hide);
    /// two set in one frame are told apart by the order they came in.
    /// </summary>
    public bool IsLatestOf(string name, string other) => TriggerOrder(name) > TriggerOrder(other);

    /// <summary>The most recent trigger of the names given, with its age; for the front end's one-shot motions.</summary>
    public bool WasTriggeredWithin(string name, float seconds) => TriggerAge(name) is { } age && age <= seconds;

    /// <summary>Back to the rest state: every parameter cleared.</summary>
    public void Rebind()
    {
        _triggerChanges++;
        _valueChanges++;
        _floats.Clear();
        _bools.Clear();
        _triggers.Clear();
        _triggerOrder.Clear();
        _goals[0] = default;
        _goals[1] = default;
    }

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goals[(int)goal].Position = position;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goals[(int)goal].Rotation = rotation;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].PositionWeight = weight;
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].RotationWeight = weight;
    public IkGoal GetIKGoal(AvatarIKGoal goal) => _goals[(int)goal];

    /// <summary>
    /// The few parameters of one animator, read many times a frame: a short list searched by reference first (names
    /// are mostly the same constants) and then by text, cheaper than hashing the name on every read.
    /// </summary>
    private sealed class ParamTable<T>
    {
        private string[] _names = new string[4];
        private T[] _values = new T[4];
        private int _count;

        private int IndexOf(string name)
        {
            for (int i = 0; i < _count; i++) if (ReferenceEquals(_names[i], name)) return i;
            for (int i = 0; i < _count; i++) if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
            return -1;
        }

        public bool TryGetValue(string name, out T value)
        {
            ArgumentNullException.ThrowIfNull(name);
            int i = IndexOf(name);
            value = i >= 0 ? _values[i] : default!;
            return i >= 0;
        }

        public void Set(string name, T value)
        {
            ArgumentNullException.ThrowIfNull(name);
            int i = IndexOf(name);
            if (i < 0)
            {
                if (_count == _names.Length)
                {
                    Array.Resize(ref _names, _count * 2);
                    Array.Resize(ref _values, _count * 2);
                }
                i = _count++;
                _names[i] = name;
            }
            _values[i] = value;
        }

        public void Remove(string name)
        {
            int i = IndexOf(name);
            if (i < 0) return;
            _count--;
            _names[i] = _names[_count];
            _values[i] = _values[_count];
            _names[_count] = null!;
        }

        public void Clear()
        {
            Array.Clear(_names, 0, _count);
            _count = 0;
        }
    }
}
