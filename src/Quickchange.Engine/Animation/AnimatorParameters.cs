using System.Runtime.CompilerServices;

namespace Quickchange.Engine;

/// <summary>
/// The parameter values of one animator, in slots found by name. Slots of the controller's parameters
/// start at their defaults; a name the controller does not declare gets a slot on its first write (the
/// animator logs that write as an error when it has a controller).
/// Bools and triggers are 0 or 1 in the float column, integers live in their own column.
/// </summary>
internal sealed class AnimatorParameters
{
    private readonly Dictionary<string, int> slots = new(StringComparer.Ordinal);
    private AnimatorParameterType[] types = new AnimatorParameterType[8];
    private float[] floats = new float[8];
    private int[] ints = new int[8];
    private AnimatorController? seeded;

    public int Count => slots.Count;

    /// <summary>Moves on whenever a slot is added or a value changes, so a transition's conditions need testing again only then.</summary>
    public int Version { get; private set; }

    /// <summary>Adds the slots of a controller's parameters that are not there yet, at their defaults.</summary>
    public void Seed(AnimatorController? controller)
    {
        if (controller is null || ReferenceEquals(controller, seeded)) return;
        seeded = controller;
        foreach (var p in controller.parameters)
        {
            if (slots.ContainsKey(p.name)) continue;
            var s = Add(p.name, p.type);
            floats[s] = p.type switch
            {
                AnimatorParameterType.Float => p.defaultFloat,
                AnimatorParameterType.Bool => p.defaultBool ? 1f : 0f,
                _ => 0f,
            };
            ints[s] = p.defaultInt;
        }
    }

    public int Find(string name) => slots.TryGetValue(name, out var s) ? s : -1;

    public int FindOrAdd(string name, AnimatorParameterType type) => slots.TryGetValue(name, out var s) ? s : Add(name, type);

    public AnimatorParameterType TypeOf(int slot) => types[slot];

    public float GetFloat(int slot) => floats[slot];

    public void SetFloat(int slot, float value)
    {
        if (BitConverter.SingleToInt32Bits(floats[slot]) != BitConverter.SingleToInt32Bits(value)) Version++;
        floats[slot] = value;
    }

    public int GetInt(int slot) => ints[slot];

    public void SetInt(int slot, int value)
    {
        if (ints[slot] != value) Version++;
        ints[slot] = value;
    }

    // Inlined: a state tests a condition of each of its twenty-odd transitions every frame.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Test(int slot, AnimatorConditionMode mode, float threshold)
    {
        if (slot < 0) return mode == AnimatorConditionMode.IfNot;
        var value = types[slot] == AnimatorParameterType.Int ? ints[slot] : floats[slot];
        return mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > threshold,
            AnimatorConditionMode.Less => value < threshold,
            AnimatorConditionMode.Equals => value == threshold,
            AnimatorConditionMode.NotEqual => value != threshold,
            _ => false,
        };
    }

    /// <summary>Every slot's name and type, in slot order.</summary>
    public (string Name, AnimatorParameterType Type)[] Snapshot()
    {
        var result = new (string, AnimatorParameterType)[slots.Count];
        foreach (var (name, slot) in slots) result[slot] = (name, types[slot]);
        return result;
    }

    /// <summary>True when the slots are exactly <paramref name="snapshot"/>'s.</summary>
    public bool Matches((string Name, AnimatorParameterType Type)[] snapshot)
    {
        if (slots.Count != snapshot.Length) return false;
        for (var i = 0; i < snapshot.Length; i++)
            if (!slots.TryGetValue(snapshot[i].Name, out var s) || s != i || types[i] != snapshot[i].Type) return false;
        return true;
    }

    private int Add(string name, AnimatorParameterType type)
    {
        var s = slots.Count;
        if (s == types.Length)
        {
            Array.Resize(ref types, s * 2);
            Array.Resize(ref floats, s * 2);
            Array.Resize(ref ints, s * 2);
        }
        slots.Add(name, s);
        Version++;
        types[s] = type;
        floats[s] = 0f;
        ints[s] = 0;
        return s;
    }
}
