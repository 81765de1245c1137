namespace MindGauge.Login.Addresses;

/// <summary>Why a submitted address is not a well-formed candidate address.</summary>
public enum AddressProblem
{
    None,
    Empty,
    TooLong,
    LocalPartTooLong,
    Malformed,
}
