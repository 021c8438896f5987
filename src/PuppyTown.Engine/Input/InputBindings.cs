using System.Text.Json;
using System.Text.Json.Nodes;

namespace PuppyTown.Engine.Input;

/// <summary>What a rebinding did: the binding that had the key or button before gives it up, taking the old one.</summary>
public readonly record struct RebindResult(InputBinding Binding, InputBinding? Displaced, string Message, bool Refused = false);

/// <summary>
/// The keys and gamepad buttons behind the game's actions. The input state reads them each frame: a held key or
/// pad button holds its action's virtual button the way its on-screen button would be pressed, or sets its axis.
/// Rebinding a key that another action of the same context uses swaps the two.
/// </summary>
public sealed class InputBindings
{
    public const int FileVersion = 1;

    private readonly List<InputBinding> _all = [];
    private readonly Dictionary<Key, string> _reserved = [];

    public IReadOnlyList<InputBinding> All => _all;

    internal List<InputBinding> List => _all;

    /// <summary>While set (the controls screen waits for a key), keys and pad buttons drive no action.</summary>
    public bool Suspended { get; set; }

    /// <summary>Raised after a rebinding, a change of mode or a reset.</summary>
    public event Action? Changed;

    public InputBinding Add(InputBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (Find(binding.Id) != null)
        {
            throw new ArgumentException($"There is already a binding '{binding.Id}'.", nameof(binding));
        }

        _all.Add(binding);
        return binding;
    }

    public void Clear() => _all.Clear();

    /// <summary>Keeps <paramref name="key"/> out of the bindings: it <paramref name="use"/> (the window's and the settings' own keys).</summary>
    public void Reserve(Key key, string use) => _reserved[key] = use;

    public InputBinding? Find(string id)
    {
        foreach (var b in _all)
        {
            if (string.Equals(b.Id, id, StringComparison.Ordinal))
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The first button binding that holds <paramref name="action"/>, or null.</summary>
    public InputBinding? ForAction(string action)
    {
        foreach (var b in _all)
        {
            if (!b.IsAxis && string.Equals(b.Action, action, StringComparison.Ordinal))
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The label of the first key behind a virtual button ("E" for "Tongue"), or null.</summary>
    public string? KeyLabel(string action) => ForAction(action) is { Keys.Count: > 0 } b ? InputLabels.Of(b.Keys[0]) : null;

    /// <summary>The label of the first pad button behind a virtual button ("X" for "Tongue"), or null.</summary>
    public string? PadLabel(string action) => ForAction(action) is { Pads.Count: > 0 } b ? InputLabels.Of(b.Pads[0]) : null;

    /// <summary>Binds <paramref name="key"/> alone to the binding; one of its context that had it takes the binding's old key instead.</summary>
    public RebindResult SetKey(string id, Key key)
    {
        var binding = Require(id);
        var old = binding.Keys.Count > 0 ? binding.Keys[0] : Key.None;
        if (_reserved.TryGetValue(key, out var use))
        {
            var keeps = binding.Keys.Count > 0 ? string.Join(" / ", binding.Keys.Select(InputLabels.Of)) : "no key";
            return new RebindResult(binding, null, $"{InputLabels.Of(key)} {use}; {binding.Label} keeps {keeps}.", Refused: true);
        }

        InputBinding? displaced = null;
        foreach (var other in _all)
        {
            if (other != binding && other.Context == binding.Context && other.Keys.Contains(key))
            {
                displaced = other;
                other.SetKeys(other.Keys.Select(k => k == key ? old : k));
            }
        }

        binding.SetKeys([key]);
        Changed?.Invoke();
        return new RebindResult(binding, displaced, Describe(binding, displaced, InputLabels.Of(key), displaced is { Keys.Count: > 0 } d ? InputLabels.Of(d.Keys[0]) : null));
    }

    /// <summary>Binds <paramref name="pad"/> alone to the binding; one of its context that had it takes the binding's old button instead.</summary>
    public RebindResult SetPad(string id, PadButton pad)
    {
        var binding = Require(id);
        var old = binding.Pads.Count > 0 ? binding.Pads[0] : PadButton.None;
        InputBinding? displaced = null;
        foreach (var other in _all)
        {
            if (other != binding && other.Context == binding.Context && other.Pads.Contains(pad))
            {
                displaced = other;
                other.SetPads(other.Pads.Select(p => p == pad ? old : p));
            }
        }

        binding.SetPads([pad]);
        Changed?.Invoke();
        return new RebindResult(binding, displaced, Describe(binding, displaced, InputLabels.Of(pad), displaced is { Pads.Count: > 0 } d ? InputLabels.Of(d.Pads[0]) : null));
    }

    public void SetToggle(string id, bool toggle)
    {
        Require(id).Toggle = toggle;
        Changed?.Invoke();
    }

    public void ResetToDefaults()
    {
        foreach (var b in _all)
        {
            b.SetKeys(b.DefaultKeys);
            b.SetPads(b.DefaultPads);
            b.Toggle = false;
        }

        Changed?.Invoke();
    }

    /// <summary>The bindings that differ from their defaults, as the controls file keeps them.</summary>
    public string ToJson()
    {
        var list = new JsonObject();
        foreach (var b in _all)
        {
            var entry = new JsonObject
            {
                ["keys"] = new JsonArray([.. b.Keys.Select(k => (JsonNode)JsonValue.Create(k.ToString()))]),
                ["pads"] = new JsonArray([.. b.Pads.Select(p => (JsonNode)JsonValue.Create(p.ToString()))]),
            };
            if (b.CanToggle)
            {
                entry["toggle"] = b.Toggle;
            }

            list[b.Id] = entry;
        }

        var root = new JsonObject { ["version"] = FileVersion, ["bindings"] = list };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Takes the bindings of a controls file over the defaults. The whole file is checked first: one that is not
    /// such a file, or names a key or button that does not exist, throws <see cref="FormatException"/> and changes
    /// nothing. Actions the game does not have are skipped (and returned), and missing ones keep their defaults.
    /// </summary>
    public IReadOnlyList<string> LoadJson(string json)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON ({e.Message})", e);
        }

        if (root is not JsonObject obj || obj["bindings"] is not JsonObject list)
        {
            throw new FormatException("it has no \"bindings\" object");
        }

        var plan = new List<(InputBinding Binding, Key[]? Keys, PadButton[]? Pads, bool? Toggle)>();
        var skipped = new List<string>();
        foreach (var (id, node) in list)
        {
            if (Find(id) is not { } binding)
            {
                skipped.Add(id);
                continue;
            }

            if (node is not JsonObject entry)
            {
                throw new FormatException($"\"{id}\" is not an object");
            }

            var keys = Names<Key>(entry, "keys", id);
            var pads = Names<PadButton>(entry, "pads", id);
            bool? toggle = null;
            if (entry["toggle"] is { } t)
            {
                toggle = t.GetValueKind() switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new FormatException($"\"{id}\".toggle is not true or false"),
                };
            }

            plan.Add((binding, keys, pads, toggle));
        }

        foreach (var (binding, keys, pads, toggle) in plan)
        {
            if (keys != null && binding.Rebindable)
            {
                binding.SetKeys(keys);
            }

            if (pads != null && binding.Rebindable)
            {
                binding.SetPads(pads);
            }

            if (toggle is { } on)
            {
                binding.Toggle = on;
            }
        }

        Changed?.Invoke();
        return skipped;
    }

    private static T[]? Names<T>(JsonObject entry, string field, string id)
        where T : struct, Enum
    {
        if (entry[field] is not { } node)
        {
            return null;
        }

        if (node is not JsonArray array)
        {
            throw new FormatException($"\"{id}\".{field} is not a list");
        }

        var result = new List<T>();
        foreach (var item in array)
        {
            if (item?.GetValueKind() != JsonValueKind.String || !Enum.TryParse<T>(item.GetValue<string>(), false, out var value) || !Enum.IsDefined(value))
            {
                throw new FormatException($"\"{id}\".{field} names no such {(typeof(T) == typeof(Key) ? "key" : "gamepad button")}: {item?.ToJsonString() ?? "null"}");
            }

            result.Add(value);
        }

        return [.. result];
    }

    private InputBinding Require(string id) =>
        Find(id) ?? throw new ArgumentException($"There is no binding '{id}'.", nameof(id));

    private static string Describe(InputBinding binding, InputBinding? displaced, string given, string? taken)
    {
        if (displaced == null)
        {
            return $"{binding.Label}: {given}";
        }

        return taken == null
            ? $"{binding.Label}: {given}. {given} was {displaced.Label}'s, which now has none: bind it again."
            : $"{binding.Label}: {given}. {given} was {displaced.Label}'s, which now has {taken}.";
    }
}
