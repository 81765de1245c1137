namespace MindGauge.Desktop.Results;

/// <summary>Where runs are posted: beside the login address, its last path segment replaced (…/login → …/results).</summary>
public static class ResultsAddress
{
    public static Uri? Beside(string loginUrl)
    {
        if (!Uri.TryCreate(loginUrl, UriKind.Absolute, out var login) || (login.Scheme != Uri.UriSchemeHttp && login.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }

        // The query and fragment are the login's own; a path that ends in a slash names a folder, whose results sit in it.
        var path = login.AbsolutePath;
        var folder = path.EndsWith('/') ? path : path[..(path.LastIndexOf('/') + 1)];
        return new UriBuilder(login) { Path = folder + "results", Query = "", Fragment = "" }.Uri;
    }
}
