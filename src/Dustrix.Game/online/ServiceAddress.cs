namespace Dustrix.Game.Online;

/// <summary>
/// The rule for every address of an outside service in content/network.yaml: empty (the service is
/// not configured and nothing is ever sent), or an absolute https address without a query, a
/// fragment or a closing "/", since paths and queries are added to it. Plain http is accepted only
/// for this machine, where a developer runs a stand-in server.
/// </summary>
public static class ServiceAddress
{
    /// <summary>What is wrong with <paramref name="address"/>, or null when it may be used.</summary>
    public static string? Problem(string address)
    {
        if (address.Length == 0) return null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
            return $"\"{address}\" is not an absolute address; write it as https://host or leave it empty";
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
            return $"\"{address}\" must use https (plain http is only for this machine)";
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
            return $"\"{address}\" must use https";
        if (address.Contains('?') || address.Contains('#'))
            return $"\"{address}\" must not carry a query or fragment; the game adds its own";
        if (address.EndsWith('/'))
            return $"\"{address}\" must not end with \"/\"; the game adds its own paths";
        return null;
    }

    /// <summary>Reports <paramref name="address"/> under <paramref name="member"/> when it breaks the rule.</summary>
    public static void Check(Engine.Content.ContentRuleReport rules, string member, string address)
    {
        if (Problem(address) is { } problem) rules.Problem(member, problem);
    }
}
