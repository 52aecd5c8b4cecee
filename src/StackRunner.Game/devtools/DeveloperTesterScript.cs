using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Runner;
using StackRunner.Game.State;

namespace StackRunner.Game.DevTools;

/// <summary>
/// In every level scene: applies the developer test scene's character settings (part colours,
/// the host object's size, the main camera's field of view) and, in developer mode only, shows the
/// <see cref="settings"/> button back to the test scene and the level's developer panel.
/// Saved sizes are on the scale where 15 is the character's normal size, so 15 on every axis (or
/// nothing saved) leaves the character exactly as the skin builds it; a colour only replaces the
/// skin's own when one has been saved.
/// </summary>
public sealed class DeveloperTesterScript : Component
{
    /// <summary>The tag of the character's host object.</summary>
    public const string HostTag = PlayerRig.HostTag;

    public Material? matBody, matTshort, matShort, matBelt, matShoe;

    /// <summary>Opens the test scene; shown only in developer mode.</summary>
    public UiButton? settings;

    /// <summary>The level's developer panel (speed and level tools); shown only in developer mode.</summary>
    public SceneObject? DeveloperPanel;

    public bool DeveloperTest;

    /// <summary>The character's host object (tagged "Host").</summary>
    public SceneObject? Player;

    public Color newSkinCol, newTshortCol, newShortCol, newBeltCol, newShoeCol;
    public float sizeX = DeveloperSettings.NormalSize, sizeY = DeveloperSettings.NormalSize, sizeZ = DeveloperSettings.NormalSize;

    /// <summary>The host's own scale, which a saved size of 15 keeps.</summary>
    private Vector3 _normalScale = Vector3.One;

    protected override void OnCreated()
    {
        DeveloperTest = DeveloperSettings.IsOn(Runtime.Current.Settings);
        Log.Info("Developer Test -----------------------: " + (DeveloperTest ? "True" : "False"));
        FindHost();
        settings?.Object.SetActive(DeveloperTest);
        DeveloperPanel?.SetActive(DeveloperTest);
        if (!DeveloperTest) return;
        settings?.OnClick.Add(OpenTestScene);
        ApplyCharacterSettings();
    }

    protected override void OnFirstFrame() => ApplyCharacterSettings();

    /// <summary>Goes to the test scene through the level manager, so the hub and its managers stay.</summary>
    public void OpenTestScene()
    {
        var levels = SceneHUB.Instance?.LevelManager;
        if (levels == null)
        {
            Log.Warning("The test scene needs the hub; it is not loaded.");
            return;
        }
        levels.LoadSceneAsCurrent(TestController.SceneName, null);
    }

    private void FindHost()
    {
        if (Player.Exists()) return;
        if (Object.Scene is { IsLive: true } scene)
            foreach (var o in scene.AllObjects())
                if (o.Tag == HostTag)
                {
                    Player = o;
                    break;
                }
        Player ??= Runtime.Current.Scenes.FindWithTag(HostTag);
        if (!Player.Exists()) return;
        _normalScale = Player!.Transform.LocalScale;
        matBody ??= First(CharacterPart.Skin);
        matTshort ??= First(CharacterPart.Tshirt);
        matShort ??= First(CharacterPart.Shorts);
        matBelt ??= First(CharacterPart.Belt);
        matShoe ??= First(CharacterPart.Shoes);
    }

    private Material? First(CharacterPart part)
    {
        var mats = CharacterPaint.Materials(Player!, part);
        return mats.Count > 0 ? mats[0] : null;
    }

    /// <summary>Colours, size and field of view from the saved developer settings.</summary>
    public void ApplyCharacterSettings()
    {
        var store = Runtime.Current.Settings;
        foreach (var part in DeveloperSettings.Parts)
        {
            if (!DeveloperSettings.TryReadColor(store, part, out var c)) continue;
            switch (part)
            {
                case CharacterPart.Skin: newSkinCol = c; break;
                case CharacterPart.Tshirt: newTshortCol = c; break;
                case CharacterPart.Shorts: newShortCol = c; break;
                case CharacterPart.Belt: newBeltCol = c; break;
                default: newShoeCol = c; break;
            }
            if (Player.Exists()) CharacterPaint.Apply(Player!, part, c);
        }
        sizeX = DeveloperSettings.ReadSize(store, 0);
        sizeY = DeveloperSettings.ReadSize(store, 1);
        sizeZ = DeveloperSettings.ReadSize(store, 2);
        if (Player.Exists())
            Player!.Transform.LocalScale = _normalScale * new Vector3(sizeX, sizeY, sizeZ) / DeveloperSettings.NormalSize;

        var camera = SceneHUB.Instance?.LevelManager.ActiveScene?.Player?.m_MainCamera ?? Camera.Main;
        if (!camera.Exists()) return;
        var fov = store.GetFloat(SavedKeys.DeveloperFieldOfView, DeveloperSettings.DefaultFieldOfView);
        if (!float.IsFinite(fov) || fov < 1f || fov > 179f)
        {
            Log.Warning($"The saved field of view {fov} is not a camera angle; {DeveloperSettings.DefaultFieldOfView} is used.");
            fov = DeveloperSettings.DefaultFieldOfView;
        }
        camera!.FieldOfView = fov;
    }
}
