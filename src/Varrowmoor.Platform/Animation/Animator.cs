using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Animation;

/// <summary>
/// The animation state of a character: typed parameters, layer weights, the controller set in
/// use and a playback speed. It draws nothing itself; a pose component next to it (see
/// <see cref="ProceduralPose"/>) reads it every LateUpdate.
/// </summary>
/// <remarks>
/// A parameter is created by the first call that sets it, with that call's type. Later access
/// with another type is ignored: setters change nothing, getters return the default, and the
/// animator logs one warning per parameter and type. Reading a parameter nobody has set returns
/// the default silently. Parameters outlive controller swaps. Callers on hot paths cache ids from
/// <see cref="StringToHash"/>; the name overloads hash on every call.
/// </remarks>
public sealed class Animator : Component
{
    /// <summary>Layers 0 to 7; every layer starts at weight 1.</summary>
    public const int LayerCount = 8;

    private static readonly ConcurrentDictionary<int, string> KnownNames = new();

    private readonly List<Parameter> parameters = [];
    private readonly Dictionary<int, int> slots = [];
    private readonly float[] layerWeights = [1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f];
    private readonly HashSet<(int Id, AnimatorParameterType Requested)> warned = [];
    private RuntimeController controller = RuntimeController.Standard;
    private float speed = 1f;

    /// <summary>The set of pose rules in use; swapping it changes how the character idles, walks and runs.</summary>
    public RuntimeController Controller
    {
        get => controller;
        set => controller = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Playback rate: 1 normal, 0 frozen in place, 2 twice as fast.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Animation speed is a finite, non-negative number.");
    }

    /// <summary>Seconds of animation this frame: game time times <see cref="Speed"/>.</summary>
    public float DeltaTime => Time.DeltaTime * speed;

    public int ParameterCount => parameters.Count;

    /// <summary>The stable id of a parameter name (the same in every run and on every machine).</summary>
    /// <exception cref="InvalidOperationException">Two different names share an id.</exception>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        var id = (int)hash;
        var known = KnownNames.GetOrAdd(id, name);
        return known == name
            ? id
            : throw new InvalidOperationException($"Animator parameters '{known}' and '{name}' hash to the same id; rename one.");
    }

    /// <summary>The name behind an id, for messages and state dumps.</summary>
    public static string NameOf(int id) => KnownNames.TryGetValue(id, out var name) ? name : $"#{id}";

    public bool TryGetParameterType(int id, out AnimatorParameterType type)
    {
        if (slots.TryGetValue(id, out var index))
        {
            type = parameters[index].Type;
            return true;
        }

        type = default;
        return false;
    }

    public void SetFloat(int id, float value) => Write(id, AnimatorParameterType.Scalar, value);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public float GetFloat(int id) => (float)Read(id, AnimatorParameterType.Scalar);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetInteger(int id, int value) => Write(id, AnimatorParameterType.Count, value);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public int GetInteger(int id) => (int)Read(id, AnimatorParameterType.Count);

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public void SetBool(int id, bool value) => Write(id, AnimatorParameterType.Bool, value ? 1d : 0d);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public bool GetBool(int id) => Read(id, AnimatorParameterType.Bool) != 0d;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public void SetTrigger(int id) => Write(id, AnimatorParameterType.Trigger, 1d);

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => Write(id, AnimatorParameterType.Trigger, 0d);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>Whether a trigger is waiting, without consuming it.</summary>
    public bool GetTrigger(int id) => Read(id, AnimatorParameterType.Trigger) != 0d;

    public bool GetTrigger(string name) => GetTrigger(StringToHash(name));

    /// <summary>True once per firing of the trigger: reading it clears it.</summary>
    public bool ConsumeTrigger(int id)
    {
        var index = Find(id, AnimatorParameterType.Trigger, create: false);
        if (index < 0)
        {
            return false;
        }

        ref var slot = ref CollectionsMarshal.AsSpan(parameters)[index];
        var fired = slot.Value != 0d;
        slot.Value = 0d;
        return fired;
    }

    /// <summary>Clears every waiting trigger; the pose calls it once it has read this frame's parameters.</summary>
    public void ResetTriggers()
    {
        foreach (ref var slot in CollectionsMarshal.AsSpan(parameters))
        {
            if (slot.Type == AnimatorParameterType.Trigger)
            {
                slot.Value = 0d;
            }
        }
    }

    /// <summary>Back to how it was built: every parameter at 0, every layer at weight 1, normal speed, the standard rules.</summary>
    public void ResetToDefaults()
    {
        foreach (ref var slot in CollectionsMarshal.AsSpan(parameters))
        {
            slot.Value = 0d;
        }

        Array.Fill(layerWeights, 1f);
        speed = 1f;
        controller = RuntimeController.Standard;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        CheckLayer(layer);
        if (!float.IsFinite(weight))
        {
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "A layer weight is a finite number.");
        }

        layerWeights[layer] = GameMath.Clamp01(weight);
    }

    public float GetLayerWeight(int layer)
    {
        CheckLayer(layer);
        return layerWeights[layer];
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Animator layers are 0 to {LayerCount - 1}.");
        }
    }

    private void Write(int id, AnimatorParameterType type, double value)
    {
        var index = Find(id, type, create: true);
        if (index >= 0)
        {
            CollectionsMarshal.AsSpan(parameters)[index].Value = value;
        }
    }

    private double Read(int id, AnimatorParameterType type)
    {
        var index = Find(id, type, create: false);
        return index < 0 ? 0d : parameters[index].Value;
    }

    /// <summary>The slot of a parameter of this type, or -1 when it is missing or of another type.</summary>
    private int Find(int id, AnimatorParameterType type, bool create)
    {
        if (slots.TryGetValue(id, out var index))
        {
            var actual = parameters[index].Type;
            if (actual == type)
            {
                return index;
            }

            if (warned.Add((id, type)))
            {
                Log.Warn("Animator", $"{Name}: '{NameOf(id)}' is a {actual} parameter; {type} access ignored.");
            }

            return -1;
        }

        if (!create)
        {
            return -1;
        }

        parameters.Add(new Parameter { Type = type });
        slots.Add(id, parameters.Count - 1);
        return parameters.Count - 1;
    }

    private struct Parameter
    {
        public AnimatorParameterType Type;

        /// <summary>Floats, ints (exact in a double) and flags (0 or 1) share one field.</summary>
        public double Value;
    }
}
