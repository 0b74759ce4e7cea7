using System.Text.RegularExpressions;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Kit.Input;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Ui;

/// <summary>
/// A label that names the keys as they are bound now: each "{Action}" of <see cref="Template"/> becomes that
/// action's first key (or its gamepad input when it has no key), so the HUD never shows a key that no longer works.
/// </summary>
public sealed partial class BoundLabel : Component
{
    public string Template = "";

    private int _seen = -1;

    public static string Fill(string template, InputBindings bindings) => Placeholder().Replace(template, m =>
    {
        var action = m.Groups[1].Value;
        var keys = bindings.KeysOf(action);
        if (keys.Count > 0)
            return PadInputs.DescribeKey(keys[0]);
        return bindings.PadOf(action) is { } pad ? PadInputs.Describe(pad) : "—";
    });

    protected override void Update()
    {
        var bindings = PlayerSettings.For(Engine).Bindings;
        if (bindings.Version == _seen || GetComponent<Text>() is not { } text)
            return;
        _seen = bindings.Version;
        text.Content = Fill(Template, bindings);
    }

    [GeneratedRegex(@"\{(\w+)\}")]
    private static partial Regex Placeholder();
}
