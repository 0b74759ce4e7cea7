/*
 * Exercises the Dropdown control in a running engine, with clicks, wheel notches and drags fed in
 * as pointer input. Make builds a scene with a dropdown and a button that the open list overlaps,
 * and returns two logs, one of notified indices and one of button clicks, which the tests compare
 * after acting. The tests open the list with a click before they look up a row in Items. Positions
 * given to the factory are canvas units from the centre with y up, while pointer positions are
 * pixels from the top-left corner.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;

namespace Roadwing.Engine.Tests.UI;

public class DropdownTests
{
    /// <summary>
    /// The placeholder takes index 0, so a month's index is its number: Feb is 2.
    /// </summary>
    private static readonly string[] Months = { "Select", "Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec" };

    private sealed record Scene(UIHarness Ui, Dropdown Dropdown, Button Behind, List<int> Changes, List<string> Clicks);

    /// <summary>A dropdown in the upper half of the screen with a button beside it; the list opens downwards.</summary>
    private static Scene Make(IEnumerable<string> options, int width = 1280, int height = 720)
    {
        // Filled in by the setup callback, which has run by the time Start returns.
        Dropdown? dropdown = null;
        Button? behind = null;
        var changes = new List<int>();
        var clicks = new List<string>();
        var ui = UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            dropdown = UIFactory.CreateDropdown(canvas.Transform, "Month", new(0, 200), new(200, 40));
            // At 1280×720 the dropdown covers y 140..180 and this button x 340..940, y 210..310,
            // so a list opening downwards lies across it.
            behind = UIFactory.CreateButton(canvas.Transform, "Behind", "", new(0, 100), new(600, 100));
            behind.OnClick.AddListener(() => clicks.Add("behind"));
            dropdown.OnValueChanged.AddListener(changes.Add);
        }, width, height);
        // The age gate's way: the dropdown starts empty and its options are appended later.
        dropdown!.AddOptions(options);
        return new Scene(ui, dropdown, behind!, changes, clicks);
    }

    [Fact]
    public void Choosing_an_entry_by_clicking_updates_the_caption_and_notifies_the_index()
    {
        var s = Make(Months);
        Assert.Equal("Select", s.Dropdown.CaptionText!.Content);
        Assert.Same(s.Dropdown.Transform.GetChild(0).GameObject.GetComponent<Text>(), s.Dropdown.CaptionText);

        s.Ui.Click(s.Dropdown);
        Assert.True(s.Dropdown.IsExpanded);
        var feb = s.Dropdown.Items.Single(i => i.Text == "Feb");
        // The open list is drawn above everything, so the painter sees its rows.
        Assert.Contains(s.Ui.Events.BuildDrawList(), item => item.Graphic is Text t && t.Content == "Feb");

        // The row lies over the button beside the dropdown: only the row reacts.
        s.Ui.Click(feb);
        Assert.Equal(2, s.Dropdown.Value);
        Assert.Equal("Feb", s.Dropdown.CaptionText.Content);
        Assert.Equal(new[] { 2 }, s.Changes);
        Assert.Empty(s.Clicks);
        Assert.False(s.Dropdown.IsExpanded);
        // Jan is looked for rather than Feb, because Feb is now the caption and stays in the draw
        // list.
        Assert.DoesNotContain(s.Ui.Events.BuildDrawList(), item => item.Graphic is Text t && t.Content == "Jan");

        // Choosing the placeholder again is a change too.
        s.Ui.Click(s.Dropdown);
        s.Ui.Click(s.Dropdown.Items.Single(i => i.Text == "Select"));
        Assert.Equal(new[] { 2, 0 }, s.Changes);
        Assert.Equal("Select", s.Dropdown.CaptionText.Content);
    }

    [Fact]
    public void Clicking_outside_closes_the_list_without_choosing_or_clicking_beneath()
    {
        var s = Make(Months);
        s.Ui.Click(s.Dropdown);
        Assert.True(s.Dropdown.IsExpanded);

        // Far to the right of the list, but over the button.
        s.Ui.Click(new Vector2(900, 270));
        // (900, 270) is inside the button's rectangle, so the empty click log shows that the
        // closing click was swallowed.
        Assert.False(s.Dropdown.IsExpanded);
        Assert.Equal(0, s.Dropdown.Value);
        Assert.Empty(s.Changes);
        Assert.Empty(s.Clicks);

        // Closed, the button answers again; the dropdown can be opened again.
        s.Ui.Click(new Vector2(900, 270));
        Assert.Equal(new[] { "behind" }, s.Clicks);
        s.Ui.Click(s.Dropdown);
        Assert.True(s.Dropdown.IsExpanded);
    }

    /// <summary>
    /// Items holds as many rows as can be seen, not one per option, so 2004 cannot be found until
    /// scrolling brings it in.
    /// </summary>
    [Fact]
    public void A_long_list_scrolls_to_far_options()
    {
        // 71 entries: the placeholder at 0, then 1950 at 1, which puts 2004 at 1 + 54 = 55.
        var years = new[] { "Select" }.Concat(Enumerable.Range(1950, 70).Select(y => y.ToString())).ToList();
        var s = Make(years, 800, 600);
        s.Ui.Click(s.Dropdown);
        Assert.Equal(s.Dropdown.MaxVisibleItems, s.Dropdown.Items.Count);
        Assert.DoesNotContain(s.Dropdown.Items, i => i.Text == "2004");

        // One wheel notch down per frame until 2004 shows, as a player would scroll.
        var rowPosition = UIHarness.CenterOf(s.Dropdown.Items[3]);
        s.Ui.Input.State.PointerPosition = rowPosition;
        Assert.True(s.Ui.Host.RunUntil(() =>
        {
            // Written again at each check so that the next frame has a notch to read. The limit of
            // 80 frames ends the test if the list fails to scroll.
            s.Ui.Input.State.Axes[EventSystem.ScrollAxis] = -1;
            return s.Dropdown.Items.Any(i => i.Text == "2004");
        }, maxFrames: 80));
        // With the notch left in place, the click below could scroll the list on and move the row
        // from under the pointer.
        s.Ui.Input.State.Axes.Remove(EventSystem.ScrollAxis);

        s.Ui.Click(s.Dropdown.Items.Single(i => i.Text == "2004"));
        Assert.Equal(years.IndexOf("2004"), s.Dropdown.Value);
        Assert.Equal("2004", s.Dropdown.CaptionText!.Content);
        Assert.Equal(new[] { 55 }, s.Changes);
    }

    [Fact]
    public void Dragging_the_list_scrolls_it_and_is_no_click()
    {
        var years = Enumerable.Range(1950, 70).Select(y => y.ToString()).ToList();
        var s = Make(years);
        s.Ui.Click(s.Dropdown);
        int first = s.Dropdown.FirstVisibleIndex;
        // Row 6 leaves room to drag upwards: 150 pixels are five rows of 30, which ends at the
        // place of row 1, still inside the list.
        var start = UIHarness.CenterOf(s.Dropdown.Items[6]);

        s.Ui.Press(start);
        for (int i = 1; i <= 5; i++)
            s.Ui.Press(start - new Vector2(0, 30 * i));
        // The list has moved along with the pointer, so the pressed entry is under it again at the
        // release. Changes must stay empty all the same.
        s.Ui.Release(start - new Vector2(0, 150));

        Assert.Equal(first + 5, s.Dropdown.FirstVisibleIndex);
        Assert.True(s.Dropdown.IsExpanded);
        Assert.Empty(s.Changes);
    }

    [Fact]
    public void A_list_without_room_below_opens_upwards()
    {
        Dropdown? low = null;
        var ui = UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            // The centre is at y 660 of 720, so only 40 pixels remain below the dropdown's lower
            // edge at 680.
            low = UIFactory.CreateDropdown(canvas.Transform, "Low", new(0, -300), new(200, 40), Months);
        });
        ui.Click(low!);
        // The open list is the child after the caption. Screen y grows downwards, so opening
        // upwards means that its YMax does not pass the dropdown's top at 640.
        var list = low!.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var own = low.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(list.YMax <= own.Y + 0.01f, $"list {list} should end above {own}");
        Assert.True(list.Y >= 0);
    }
}
