namespace MindGauge.Login.Endpoints;

/// <summary>What <see cref="LoginFormReader"/> found of the email field in a login form.</summary>
internal enum LoginFormField
{
    /// <summary>Exactly one, decoded.</summary>
    One,

    /// <summary>None at all.</summary>
    None,

    /// <summary>More than one.</summary>
    Several,

    /// <summary>A form for the general reader to read.</summary>
    Undecided,
}
