using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.Storage;
using Roadwing.Engine.Timing;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Shell;

/// <summary>The one-time age gate: month, day and year dropdowns, a confirm button, then the first ads and the main menu.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class DropDownScript : Component
{
    public static readonly Color MissingCaption = Color.FromBytes(255, 0, 8);
    public static readonly Color ChosenCaption = Color.FromBytes(52, 115, 45);

    /// <summary>Game seconds from the confirmation to the moment the first interstitial may show.</summary>
    public const float AdWait = 6f;

    public Dropdown? month;
    public Dropdown? day;
    public Dropdown? year;
    public GameObject? ageVarification_Pnl;
    public GameObject? selectButton;
    public string dateOfBirth = "";

    private readonly List<string> Month = new() { "Select" };
    private readonly List<string> Day = new() { "Select" };
    private readonly List<string> Year = new() { "Select" };

    public DropDownScript()
    {
        Month.AddRange(AgeGate.MonthNames);
        for (int d = 1; d <= 31; d++)
            Day.Add(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int y = AgeGate.FirstYear; y <= AgeGate.LastYear; y++)
            Year.Add(y.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    internal IReadOnlyList<string> MonthOptions => Month;

    internal IReadOnlyList<string> DayOptions => Day;

    internal IReadOnlyList<string> YearOptions => Year;

    protected override void Awake()
    {
        Engine.Log.Info("Check Age Indexxxxxxxxx" + Engine.Settings.GetInt(Keys.AgedSaved, 0));
    }

    protected override void Start()
    {
        ageVarification_Pnl?.SetActive(Engine.Settings.GetInt(Keys.AgedSaved, 0) == 0);
        selectButton?.SetActive(false);
        AgeList();
    }

    public void AgeList()
    {
        month?.AddOptions(Month);
        day?.AddOptions(Day);
        year?.AddOptions(Year);
    }

    public void OkButton(int index)
    {
        int m = month?.Value ?? 0, d = day?.Value ?? 0, y = year?.Value ?? 0;
        // A day the chosen month does not have (31 April, 30 February) can't be confirmed: its caption stays red.
        bool dayExists = d == 0 || m == 0 || AgeGate.DayExists(m, d, y == 0 ? null : AgeGate.FirstYear - 1 + y);
        selectButton?.SetActive(m != 0 && d != 0 && y != 0 && dayExists);
        Colour(month, m != 0);
        Colour(day, d != 0 && dayExists);
        Colour(year, y != 0);
    }

    private static void Colour(Dropdown? dropdown, bool chosen)
    {
        var caption = dropdown?.CaptionText;
        if (caption != null)
            caption.Color = chosen ? ChosenCaption : MissingCaption;
    }

    public void SelectButton()
    {
        dateOfBirth = Month[month?.Value ?? 0] + "/" + Day[day?.Value ?? 0] + "/" + Year[year?.Value ?? 0];
        ageVarification_Pnl?.SetActive(false);
        Main(dateOfBirth, Engine.Platform.Calendar.Today, Engine.Settings, Engine.Log);
        Engine.Log.Info("Check Age Indexxxxxxxxx" + Engine.Settings.GetInt(Keys.SavedAge));
        AdServices.Interstitials(Engine)?.RequestBanner();
        AdServices.Interstitials(Engine)?.RequestInterstitial(false);
        Engine.Log.Info("Req Sent Press Okkkkkkkkkkkkkk");
        StartSequence(Wait());
    }

    private IEnumerator Wait()
    {
        yield return new WaitForSeconds(AdWait);
        if (Engine.Settings.GetInt(Keys.AgedSaved, 0) < 1)
            yield break;
        var ads = AdServices.Interstitials(Engine);
        if (ads != null && ads.IsInterstitialLoaded())
        {
            ads.ShowInterstitial();
            Engine.Log.Info("Press Ok Ad Showwwwwwwwwwwwwwwww");
        }
        yield return new WaitForSeconds(NextLoad.MenuWait);
        Engine.Scenes.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>Computes the age for a date such as "Mar/7/2004" and stores it with the answered flag; returns the age.</summary>
    public static int Main(string dob, DateTime today, SettingsStore store, Log log)
    {
        // The confirm button only appears for real dates, so text that does not parse never comes from the gate.
        int age = AgeGate.TryParse(dob, out var born) ? AgeGate.AgeOn(born, today) : 0;
        log.Info("Age Checkkk" + age);
        store.SetInt(Keys.SavedAge, age);
        store.SetInt(Keys.AgedSaved, 1);
        return age;
    }
}
