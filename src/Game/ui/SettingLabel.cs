using Stockade.Engine;

namespace Stockade.Game.Ui;

/// <summary>A setting's label in words ("Sound: on"), so its state never rests on the icon alone; follows the setting while shown.</summary>
public class SettingLabel : Behaviour
{
    private Action<bool>? _onChange;

    /// <summary>The label written.</summary>
    public Text? text;

    /// <summary>The setting shown.</summary>
    public SharedBool? setting;

    /// <summary>The setting's name, before its state.</summary>
    public string settingName = string.Empty;

    /// <summary>Written after the name while the setting is on.</summary>
    public string onText = "on";

    /// <summary>Written after the name while the setting is off.</summary>
    public string offText = "off";

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _onChange ??= _ => Refresh();
        setting?.RegisterChanged(_onChange);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable() => setting?.UnregisterChanged(_onChange);

    /// <summary>Writes the label for the setting's current value.</summary>
    public void Refresh()
    {
        if (text is null || setting is null)
        {
            return;
        }

        text.Value = settingName + ": " + (setting.Value ? onText : offText);
    }
}
