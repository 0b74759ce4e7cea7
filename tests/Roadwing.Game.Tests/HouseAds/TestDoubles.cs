/*
 * Stand in for the Android plug-in and the system clock, so tests decide the answers and the time.
 * The fake plug-in also records searches, attaches and toasts for the assertions.
 */
using Roadwing.Game.HouseAds;

namespace Roadwing.Game.Tests.HouseAds;

/// <summary>The Android plug-in, answering list requests from a table; it can refuse to attach or throw.</summary>
internal sealed class FakePackageLister : IPackageListerPlugin
{
    public Dictionary<string, string?> Answers { get; } = new(StringComparer.Ordinal);

    public List<string> Searches { get; } = new();

    public bool Attachable { get; set; } = true;

    public bool Throws { get; set; }

    public int Attaches { get; private set; }

    public List<string> Toasts { get; } = new();

    public object? AttachAndGetActivity()
    {
        // Counted before the outcome is known, so refused attempts show up too.
        Attaches++;
        return Attachable ? "activity" : null;
    }

    public string? GetPackageList(object activity, string searchText)
    {
        // Recorded before the throw, so a crashing request still appears in the list.
        Searches.Add(searchText);
        if (Throws)
            throw new InvalidOperationException("plug-in crashed");
        // A name stored with null returns null, and one not in the table returns "", so tests can
        // try both.
        return Answers.TryGetValue(searchText, out var answer) ? answer : "";
    }

    public int GetDensity(object activity) => 420;

    public void DisplayToast(object activity, string text, int duration) => Toasts.Add(text);

    /// <summary>
    /// Cancelling empties the record, so shown toasts must be checked before it.
    /// </summary>
    public void CancelToast() => Toasts.Clear();
}

/// <summary>A wall clock that stands where the test puts it.</summary>
internal sealed class FixedTimeProvider : TimeProvider
{
    public FixedTimeProvider(DateTimeOffset now) => Now = now;

    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;
}
