using StackRunner.Engine.Rendering;
using StackRunner.Game.State;

namespace StackRunner.Game.Core;

/// <summary>
/// Colours the environment from a table of themes (ground emission, sky and fog) and moves to the
/// next theme each time the player has passed through the gift scene.
/// </summary>
public sealed partial class ThemeController : Component
{
    public const string CurrentThemeKey = SavedKeys.CurrentTheme;
    public const string DeveloperTestKey = SavedKeys.DeveloperTest;
    public const string DeveloperColorKey = SavedKeys.DeveloperBackgroundColor;
    public const string DefaultDeveloperColor = "#8AC5FF";

    /// <summary>Per theme: the sky (background camera) and fog colour.</summary>
    public Color[] themeBackGroundColors = ThemeTable.BackGround();

    /// <summary>Per theme: the emission colour of both ground materials.</summary>
    public Color[] themeGroundColors = ThemeTable.Ground();

    public int currentTheme;
    public bool isZoneChange;
    public bool DeveloperTest;
    public Color newCol;

    /// <summary>The sky colour applied last (also the fog colour).</summary>
    public Color SkyColor { get; private set; }

    /// <summary>The ground emission applied last.</summary>
    public Color GroundColor { get; private set; }

    protected override void OnCreated()
    {
        var store = Runtime.Current.Settings;
        DeveloperTest = store.GetInt(DeveloperTestKey, 0) == 1;
        Log.Info("Developer Test -----------------------: " + (DeveloperTest ? "True" : "False"));
        if (!DeveloperTest)
        {
            isZoneChange = SettingsBool.GetBool(SavedKeys.IsZoneChange, true);
            currentTheme = store.GetInt(CurrentThemeKey, -1);
            if (!isZoneChange)
            {
                SetTheme(currentTheme);
            }
            else
            {
                SetCurrentThemeCount();
                SetTheme(currentTheme);
                SettingsBool.SetBool(SavedKeys.IsZoneChange, false);
            }
            return;
        }
        if (HtmlColor.TryParse(store.GetString(DeveloperColorKey, DefaultDeveloperColor), out var col))
        {
            newCol = col;
            ApplySky(col);
        }
    }

    /// <summary>Moves "currentTheme" to the next entry of the table, wrapping to 0 after the last.</summary>
    public void SetCurrentThemeCount()
    {
        var store = Runtime.Current.Settings;
        var next = currentTheme + 1 == themeBackGroundColors.Length ? 0 : store.GetInt(CurrentThemeKey, -1) + 1;
        store.SetInt(CurrentThemeKey, next);
        currentTheme = store.GetInt(CurrentThemeKey, -1);
    }

    public void SetTheme(int theme)
    {
        // A damaged or hand-edited save can hold any number: use theme 0 rather than fail.
        if (theme < 0 || theme >= themeBackGroundColors.Length || theme >= themeGroundColors.Length)
        {
            Log.Warning($"Theme {theme} is not in the table; theme 0 is used.");
            theme = 0;
        }
        ApplyGround(themeGroundColors[theme]);
        ApplySky(themeBackGroundColors[theme]);
    }

    private void ApplyGround(Color c)
    {
        GroundColor = c;
        ApplyGroundToMaterials(c);
    }

    private void ApplySky(Color c)
    {
        SkyColor = c;
        ApplySkyToScene(c);
    }

    partial void ApplyGroundToMaterials(Color c);
    partial void ApplySkyToScene(Color c);
}
