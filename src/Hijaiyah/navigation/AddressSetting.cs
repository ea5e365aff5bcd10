using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah.navigation;

/// <summary>
/// Takes a button's address from an app setting (project.json), so that addresses are set in one place and
/// not in scenes: a link button's <see cref="ButtonLink.url"/> or a mail button's <see cref="ButtonEmail.email"/>
/// becomes the setting's value. A button whose setting is empty (or missing) has nowhere to go and is hidden,
/// also a menu's corner button whose address the menu controller reads from the same setting.
/// </summary>
public sealed class AddressSetting : Behaviour
{
    /// <summary>The name of the app setting that holds the address.</summary>
    public string setting = "";

    public override void OnLoad()
    {
        var address = setting.Length == 0 ? "" : Runtime.App.Setting(setting).Trim();
        if (Self.GetBehaviour<ButtonLink>() is { } link) link.url = address;
        if (Self.GetBehaviour<ButtonEmail>() is { } mail) mail.email = address;
        if (address.Length == 0) Self.Active = false;
    }
}
