namespace MindGauge.Addresses;

/// <summary>Why a text is not a well-formed e-mail address.</summary>
public enum AddressProblem
{
    None,
    Empty,
    TooLong,
    LocalPartTooLong,
    Malformed,
}
