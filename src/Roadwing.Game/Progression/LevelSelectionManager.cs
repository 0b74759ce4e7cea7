using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Progression;

/// <summary>
/// The level buttons: remember the level, the ad break, the loading panel, 2 s, then "GamePlay". The choice is
/// stored in "LevelNo" when the screen is torn down, before the gameplay scene's objects are created.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class LevelSelectionManager : Component
{
    public int Levelselected;
    public GameObject? SelectionPanel;
    public GameObject? LoadingPanel;
    private AudioSource? MainSound;

    protected override void Awake() => MainSound = Engine.Objects.Find(Names.MainSound)?.GetComponent<AudioSource>();

    protected override void Start()
    {
        SelectionPanel?.SetActive(false);
        LoadingPanel?.SetActive(false);
        Levelselected = 0;
        if (MainSound != null)
        {
            MainSound.Enabled = true;
            if (Engine.Settings.GetInt(Keys.Mute) == 0)
                MainSound.Volume = 1;
        }
    }

    public void selectLevel(string name)
    {
        if (!name.StartsWith(Names.LevelPrefix, StringComparison.Ordinal))
            return;
        var digits = name.AsSpan(Names.LevelPrefix.Length);
        // Exactly "Level1" .. "Level20": no sign, no leading zero, no blanks.
        if (digits.Length == 0 || digits[0] == '0' || !digits.ToString().All(char.IsAsciiDigit)
            || !int.TryParse(digits, out int level) || level < 1 || level > LevelUnlocker.LevelCount)
            return;
        Levelselected = level;
        StartSequence(LoadLevel());
    }

    public void SelectionPanelActivate() => SelectionPanel?.SetActive(true);

    public void SelectionPanelDeactivate() => SelectionPanel?.SetActive(false);

    protected override void OnDisable() => Engine.Settings.SetInt(Keys.LevelNo, Levelselected);

    private IEnumerator LoadLevel()
    {
        AdBreak.Show(Engine);
        Engine.Log.Info("AdLoad****************");
        if (MainSound != null)
            MainSound.Volume = 0.15f;
        LoadingPanel?.SetActive(true);
        yield return new WaitForSeconds(2f);
        Engine.Scenes.LoadScene(SceneNames.GamePlay);
    }
}
