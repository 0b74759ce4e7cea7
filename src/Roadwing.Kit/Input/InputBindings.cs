using System.Text.Json;

namespace Roadwing.Kit.Input;

/// <summary>
/// Which keys and which gamepad input do each action: up to <see cref="KeysPerAction"/> keys and one gamepad
/// binding per action. Binding an input that another action live at the same time already uses moves it: the
/// other action loses it, so one press never does two things. "escape" is the back key and the Esc dialog's
/// alone: it cannot be bound. <see cref="Version"/> counts changes, for screens that show the table.
/// </summary>
public sealed class InputBindings
{
    public const int KeysPerAction = 2;

    /// <summary>Reserved for the Esc dialog; never bound to an action.</summary>
    public const string ReservedKey = "escape";

    private readonly Dictionary<string, List<string>> _keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _pad = new(StringComparer.Ordinal);

    public InputBindings() => RestoreDefaults();

    public int Version { get; private set; }

    public IReadOnlyList<string> KeysOf(string action) => _keys.TryGetValue(action, out var k) ? k : Array.Empty<string>();

    public string? PadOf(string action) => _pad.GetValueOrDefault(action);

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> in <paramref name="slot"/> (or the first free one, else the last).</summary>
    public bool BindKey(string action, string key, int? slot = null)
    {
        var info = InputActions.Find(action);
        if (info == null || string.IsNullOrEmpty(key) || key == ReservedKey || key.StartsWith(PadInputs.Prefix, StringComparison.Ordinal))
            return false;
        foreach (var other in InputActions.All)
        {
            if (other.Id != action && info.OverlapsWith(other))
                _keys[other.Id].Remove(key);
        }
        var list = _keys[action];
        int at = slot is { } s ? Math.Clamp(s, 0, KeysPerAction - 1) : (list.Count < KeysPerAction ? list.Count : KeysPerAction - 1);
        list.Remove(key);
        if (at < list.Count)
            list[at] = key;
        else
            list.Add(key);
        Version++;
        return true;
    }

    public bool BindPad(string action, string binding)
    {
        var info = InputActions.Find(action);
        if (info == null || !PadInputs.IsValid(binding))
            return false;
        foreach (var other in InputActions.All)
        {
            if (other.Id != action && info.OverlapsWith(other) && _pad[other.Id] == binding)
                _pad[other.Id] = null;
        }
        _pad[action] = binding;
        Version++;
        return true;
    }

    /// <summary>Takes the key in <paramref name="slot"/> off an action.</summary>
    public void UnbindKey(string action, int slot)
    {
        if (_keys.TryGetValue(action, out var list) && slot >= 0 && slot < list.Count)
        {
            list.RemoveAt(slot);
            Version++;
        }
    }

    public void UnbindPad(string action)
    {
        if (_pad.ContainsKey(action))
        {
            _pad[action] = null;
            Version++;
        }
    }

    public void RestoreDefaults()
    {
        foreach (var a in InputActions.All)
        {
            _keys[a.Id] = a.DefaultKeys.ToList();
            _pad[a.Id] = a.DefaultPad;
        }
        Version++;
    }

    /// <summary>
    /// The table as JSON: <c>{"Throttle": {"keys": ["up", "w"], "pad": "pad rt+"}, ...}</c>; an unbound pad is null.
    /// </summary>
    public JsonElement ToJson()
    {
        var doc = new Dictionary<string, object?>();
        foreach (var a in InputActions.All)
            doc[a.Id] = new Dictionary<string, object?> { ["keys"] = _keys[a.Id].ToArray(), ["pad"] = _pad[a.Id] };
        return JsonSerializer.SerializeToElement(doc);
    }

    /// <summary>
    /// Starts from the defaults and takes what <paramref name="json"/> says of each action it knows; anything
    /// malformed for an action leaves that action at its defaults and is reported in <paramref name="problems"/>.
    /// </summary>
    public void Load(JsonElement json, List<string>? problems = null)
    {
        RestoreDefaults();
        if (json.ValueKind != JsonValueKind.Object)
            return;
        foreach (var p in json.EnumerateObject())
        {
            if (InputActions.Find(p.Name) == null)
            {
                problems?.Add($"unknown action \"{p.Name}\"");
                continue;
            }
            if (!TryRead(p.Value, out var keys, out var pad))
            {
                problems?.Add($"action \"{p.Name}\" is malformed");
                continue;
            }
            _keys[p.Name].Clear();
            foreach (var k in keys)
                BindKey(p.Name, k);
            if (pad == null)
                _pad[p.Name] = null;
            else
                BindPad(p.Name, pad);
        }
        Version++;
    }

    private static bool TryRead(JsonElement e, out List<string> keys, out string? pad)
    {
        keys = new List<string>();
        pad = null;
        if (e.ValueKind != JsonValueKind.Object)
            return false;
        if (e.TryGetProperty("keys", out var k))
        {
            if (k.ValueKind != JsonValueKind.Array)
                return false;
            foreach (var item in k.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || item.GetString() is not { Length: > 0 and <= 32 } name || name == ReservedKey)
                    return false;
                if (keys.Count < KeysPerAction && !keys.Contains(name))
                    keys.Add(name);
            }
        }
        if (e.TryGetProperty("pad", out var p) && p.ValueKind != JsonValueKind.Null)
        {
            if (p.ValueKind != JsonValueKind.String || !PadInputs.IsValid(p.GetString()!))
                return false;
            pad = p.GetString();
        }
        return true;
    }
}
