/*
 * Gives the commands' ValueOptions and Switches lists and their later Value and Has lookups the
 * same spelling, so an option is read under the name it was accepted by; the filter names are in
 * ResultFilterArguments.
 */
namespace MindGauge.LoginServer.Commands;

/// <summary>The --options the commands take, spelt once.</summary>
public static class OptionNames
{
    public const string Db = "--db";
    public const string DbPasswordFile = "--db-password-file";
    public const string Urls = "--urls";
    public const string RateLimit = "--rate-limit";
    public const string FailureLimit = "--failure-limit";
    public const string OpenRegistry = "--open-registry";
    public const string TrustedProxies = "--trusted-proxies";
    public const string Out = "--out";
    public const string Format = "--format";
    public const string Events = "--events";
    public const string All = "--all";
    public const string EraseResults = "--erase-results";
}
