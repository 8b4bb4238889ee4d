using System.Reflection;
using Corvane.Engine;

namespace Corvane.Title;

/// <summary>The privacy-policy address: a build setting (PrivacyPolicyAddress), empty by default.</summary>
public static class PrivacyPolicy
{
    public static string Address { get; } =
        typeof(PrivacyPolicy).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "PrivacyPolicyAddress")?.Value ?? "";

    /// <summary>The address when it is an absolute http or https address; otherwise null (a warning when it was set).</summary>
    public static Uri? Validate(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
            return uri;
        Log.Warning($"privacy policy: '{address}' is not an http(s) address; the button stays hidden");
        return null;
    }
}
