using System.Text.Json;
using Roadwing.Engine.Storage;

namespace Roadwing.Kit.Input;

/// <summary>
/// Which keys and which gamepad input do each action: up to <see cref="KeysPerAction"/> keys and one gamepad
/// binding per action. Binding an input that another action live at the same time already uses swaps the two:
/// the other action takes the input given up, so one press never does two things and nothing goes quietly unbound. "escape" is the back key and the Esc dialog's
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

    /// <summary>
    /// What the last change did to other actions, for the screen to say ("Fly / land now on G"), or null when it
    /// touched only its own action. An action left with no key or no gamepad input is always named.
    /// </summary>
    public string? LastNotice { get; private set; }

    public IReadOnlyList<string> KeysOf(string action) => _keys.TryGetValue(action, out var k) ? k : Array.Empty<string>();

    public string? PadOf(string action) => _pad.GetValueOrDefault(action);

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> in <paramref name="slot"/> (or the first free one,
    /// else the last). Another action live at the same time that had the key swaps: it gets the key this slot
    /// held, where that key is free for it; <see cref="LastNotice"/> says what moved.
    /// </summary>
    public bool BindKey(string action, string key, int? slot = null)
    {
        var info = InputActions.Find(action);
        if (info == null || string.IsNullOrEmpty(key) || key == ReservedKey || key.StartsWith(PadInputs.Prefix, StringComparison.Ordinal))
            return false;
        var notices = new List<string>();
        var list = _keys[action];
        int at = slot is { } s ? Math.Clamp(s, 0, KeysPerAction - 1) : (list.Count < KeysPerAction ? list.Count : KeysPerAction - 1);
        string? old = at < list.Count && list[at] != key ? list[at] : null;
        // a key this action already has in its other slot moves over; the one it replaces is handed on as usual
        foreach (var other in InputActions.All)
        {
            if (other.Id == action || !info.OverlapsWith(other))
                continue;
            var theirs = _keys[other.Id];
            int had = theirs.IndexOf(key);
            if (had < 0)
                continue;
            if (old != null && !theirs.Contains(old) && KeyIsFreeFor(other, old, action))
            {
                theirs[had] = old;
                notices.Add($"{other.Label} now on {PadInputs.DescribeKey(old)}");
            }
            else
            {
                theirs.RemoveAt(had);
                if (theirs.Count == 0 && other.Id != InputActions.Back)
                    notices.Add($"{other.Label} has no key now");
            }
        }
        int already = list.IndexOf(key);
        if (already >= 0 && already != at)
            list.RemoveAt(already);
        at = Math.Min(at, list.Count);
        if (at < list.Count)
            list[at] = key;
        else if (!list.Contains(key))
            list.Add(key);
        Changed(notices);
        return true;
    }

    /// <summary>Whether no action live together with <paramref name="action"/>, besides <paramref name="leaving"/>, holds <paramref name="key"/>.</summary>
    private bool KeyIsFreeFor(InputAction action, string key, string leaving)
    {
        foreach (var other in InputActions.All)
        {
            if (other.Id != action.Id && other.Id != leaving && action.OverlapsWith(other) && _keys[other.Id].Contains(key))
                return false;
        }
        return true;
    }

    private bool PadIsFreeFor(InputAction action, string binding, string leaving)
    {
        foreach (var other in InputActions.All)
        {
            if (other.Id != action.Id && other.Id != leaving && action.OverlapsWith(other) && _pad[other.Id] == binding)
                return false;
        }
        return true;
    }

    /// <summary>Binds the gamepad input to the action; an action live at the same time that had it swaps, as with keys.</summary>
    public bool BindPad(string action, string binding)
    {
        var info = InputActions.Find(action);
        if (info == null || !PadInputs.IsValid(binding))
            return false;
        var notices = new List<string>();
        string? old = _pad[action] != binding ? _pad[action] : null;
        foreach (var other in InputActions.All)
        {
            if (other.Id == action || !info.OverlapsWith(other) || _pad[other.Id] != binding)
                continue;
            if (old != null && PadIsFreeFor(other, old, action))
            {
                _pad[other.Id] = old;
                notices.Add($"{other.Label} now on {PadInputs.Describe(old)}");
            }
            else
            {
                _pad[other.Id] = null;
                notices.Add($"{other.Label} has no gamepad input now");
            }
        }
        _pad[action] = binding;
        Changed(notices);
        return true;
    }

    /// <summary>Takes the key in <paramref name="slot"/> off an action.</summary>
    public void UnbindKey(string action, int slot)
    {
        if (_keys.TryGetValue(action, out var list) && slot >= 0 && slot < list.Count)
        {
            list.RemoveAt(slot);
            bool none = list.Count == 0 && action != InputActions.Back;
            Changed(none ? new List<string> { $"{InputActions.Find(action)!.Label} has no key now" } : new List<string>());
        }
    }

    public void UnbindPad(string action)
    {
        if (_pad.ContainsKey(action))
        {
            bool had = _pad[action] != null;
            _pad[action] = null;
            Changed(had ? new List<string> { $"{InputActions.Find(action)!.Label} has no gamepad input now" } : new List<string>());
        }
    }

    private void Changed(List<string> notices)
    {
        LastNotice = notices.Count > 0 ? string.Join("   ·   ", notices) : null;
        Version++;
    }

    public void RestoreDefaults()
    {
        foreach (var a in InputActions.All)
        {
            _keys[a.Id] = a.DefaultKeys.ToList();
            _pad[a.Id] = a.DefaultPad;
        }
        LastNotice = null;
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
        return JsonValue.ToElement(doc);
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
        LastNotice = null;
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
