using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Services;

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
        if (address.Length > 0 && Problem(address) is { } problem)
        {
            // an address the opener would refuse: the button is hidden, as for an empty setting, and the check says why
            ReportContentProblem("setting", $"app setting '{setting}' {problem}; the button is hidden");
            address = "";
        }
        if (Self.GetBehaviour<ButtonLink>() is { } link) link.url = address;
        if (Self.GetBehaviour<ButtonEmail>() is { } mail) mail.email = address;
        if (address.Length == 0) Self.Active = false;
    }

    private string? Problem(string address)
    {
        if (Self.GetBehaviour<ButtonEmail>() != null)
            return Addresses.MailTo(address, "") == null ? "is not one valid mail address" : null;
        return Addresses.Rebuild(address, out var why) == null ? $"is not an address the app opens ({why})" : null;
    }
}
