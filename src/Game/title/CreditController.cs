using System.Globalization;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.UI;
using Sounds;

namespace Corvane.Title;

/// <summary>
/// The credits: the game's title with its version, what the game ships with its licences, and a
/// button to the privacy policy, which only shows when the build has an http(s) address for it.
/// </summary>
public sealed class CreditController : PopupWindowController
{
    public const string AppTitleFormat = "ねるかのステージ v{0}";

    public Label? _apptitleText;
    public Button? _privacyPolicyButton;

    /// <summary>The build number of the build manifest, or null without one.</summary>
    public Func<int?> _buildNumber = () => null;

    /// <summary>The privacy-policy address of the build; empty when the build has none.</summary>
    public string _privacyPolicyAddress = PrivacyPolicy.Address;

    public static string VersionText(int? buildNumber) =>
        string.Format(CultureInfo.InvariantCulture, DataManager.BundleVersionFormat, buildNumber ?? 0);

    protected override void OnStart()
    {
        if (_apptitleText is not null)
            _apptitleText.Text = string.Format(CultureInfo.InvariantCulture, AppTitleFormat, VersionText(_buildNumber()));
        var address = PrivacyPolicy.Validate(_privacyPolicyAddress);
        if (_privacyPolicyButton is null) return;
        _privacyPolicyButton.GameObject.SetActive(address is not null);
        _privacyPolicyButton.Pressed.Add(() =>
        {
            if (address is null) return;
            SoundId.SeOk.Play();
            if (World.GetService<IWebPageOpener>() is { } opener) opener.Open(address);
            else Log.Warning("privacy policy: this platform cannot open a web page");
        });
    }
}
