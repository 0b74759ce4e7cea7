using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;

namespace Roadwing.Engine.Tests.UI;

public class DropdownTests
{
    private static readonly string[] Months = { "Select", "Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec" };

    private sealed record Scene(UIHarness ui, Dropdown dropdown, Button behind, List<int> changes, List<string> clicks);

    /// <summary>A dropdown in the upper half of the screen with a button beside it; the list opens downwards.</summary>
    private static Scene Make(IEnumerable<string> options, int width = 1280, int height = 720)
    {
        Dropdown? dropdown = null;
        Button? behind = null;
        var changes = new List<int>();
        var clicks = new List<string>();
        var ui = UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            dropdown = UIFactory.CreateDropdown(canvas.transform, "Month", new(0, 200), new(200, 40));
            behind = UIFactory.CreateButton(canvas.transform, "Behind", "", new(0, 100), new(600, 100));
            behind.onClick.AddListener(() => clicks.Add("behind"));
            dropdown.onValueChanged.AddListener(changes.Add);
        }, width, height);
        // The age gate's way: the dropdown starts empty and its options are appended later.
        dropdown!.AddOptions(options);
        return new Scene(ui, dropdown, behind!, changes, clicks);
    }

    [Fact]
    public void Choosing_an_entry_by_clicking_updates_the_caption_and_notifies_the_index()
    {
        var s = Make(Months);
        Assert.Equal("Select", s.dropdown.captionText!.text);
        Assert.Same(s.dropdown.transform.GetChild(0).gameObject.GetComponent<Text>(), s.dropdown.captionText);

        s.ui.Click(s.dropdown);
        Assert.True(s.dropdown.isExpanded);
        var feb = s.dropdown.items.Single(i => i.text == "Feb");
        // The open list is drawn above everything, so the painter sees its rows.
        Assert.Contains(s.ui.Events.BuildDrawList(), item => item.graphic is Text t && t.text == "Feb");

        // The row lies over the button beside the dropdown: only the row reacts.
        s.ui.Click(feb);
        Assert.Equal(2, s.dropdown.value);
        Assert.Equal("Feb", s.dropdown.captionText.text);
        Assert.Equal(new[] { 2 }, s.changes);
        Assert.Empty(s.clicks);
        Assert.False(s.dropdown.isExpanded);
        Assert.DoesNotContain(s.ui.Events.BuildDrawList(), item => item.graphic is Text t && t.text == "Jan");

        // Choosing the placeholder again is a change too.
        s.ui.Click(s.dropdown);
        s.ui.Click(s.dropdown.items.Single(i => i.text == "Select"));
        Assert.Equal(new[] { 2, 0 }, s.changes);
        Assert.Equal("Select", s.dropdown.captionText.text);
    }

    [Fact]
    public void Clicking_outside_closes_the_list_without_choosing_or_clicking_beneath()
    {
        var s = Make(Months);
        s.ui.Click(s.dropdown);
        Assert.True(s.dropdown.isExpanded);

        // Far to the right of the list, but over the button.
        s.ui.Click(new Vector2(900, 270));
        Assert.False(s.dropdown.isExpanded);
        Assert.Equal(0, s.dropdown.value);
        Assert.Empty(s.changes);
        Assert.Empty(s.clicks);

        // Closed, the button answers again; the dropdown can be opened again.
        s.ui.Click(new Vector2(900, 270));
        Assert.Equal(new[] { "behind" }, s.clicks);
        s.ui.Click(s.dropdown);
        Assert.True(s.dropdown.isExpanded);
    }

    [Fact]
    public void A_long_list_scrolls_to_far_options()
    {
        var years = new[] { "Select" }.Concat(Enumerable.Range(1950, 70).Select(y => y.ToString())).ToList();
        var s = Make(years, 800, 600);
        s.ui.Click(s.dropdown);
        Assert.Equal(s.dropdown.maxVisibleItems, s.dropdown.items.Count);
        Assert.DoesNotContain(s.dropdown.items, i => i.text == "2004");

        // One wheel notch down per frame until 2004 shows, as a player would scroll.
        var rowPosition = UIHarness.CenterOf(s.dropdown.items[3]);
        s.ui.Input.State.PointerPosition = rowPosition;
        Assert.True(s.ui.Host.RunUntil(() =>
        {
            s.ui.Input.State.Axes[EventSystem.ScrollAxis] = -1;
            return s.dropdown.items.Any(i => i.text == "2004");
        }, maxFrames: 80));
        s.ui.Input.State.Axes.Remove(EventSystem.ScrollAxis);

        s.ui.Click(s.dropdown.items.Single(i => i.text == "2004"));
        Assert.Equal(years.IndexOf("2004"), s.dropdown.value);
        Assert.Equal("2004", s.dropdown.captionText!.text);
        Assert.Equal(new[] { 55 }, s.changes);
    }

    [Fact]
    public void Dragging_the_list_scrolls_it_and_is_no_click()
    {
        var years = Enumerable.Range(1950, 70).Select(y => y.ToString()).ToList();
        var s = Make(years);
        s.ui.Click(s.dropdown);
        int first = s.dropdown.firstVisibleIndex;
        var start = UIHarness.CenterOf(s.dropdown.items[6]);

        s.ui.Press(start);
        for (int i = 1; i <= 5; i++)
            s.ui.Press(start - new Vector2(0, 30 * i));
        s.ui.Release(start - new Vector2(0, 150));

        Assert.Equal(first + 5, s.dropdown.firstVisibleIndex);
        Assert.True(s.dropdown.isExpanded);
        Assert.Empty(s.changes);
    }

    [Fact]
    public void A_list_without_room_below_opens_upwards()
    {
        Dropdown? low = null;
        var ui = UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            low = UIFactory.CreateDropdown(canvas.transform, "Low", new(0, -300), new(200, 40), Months);
        });
        ui.Click(low!);
        var list = low!.transform.GetChild(1).gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var own = low.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(list.yMax <= own.y + 0.01f, $"list {list} should end above {own}");
        Assert.True(list.y >= 0);
    }
}
