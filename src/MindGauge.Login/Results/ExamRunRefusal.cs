namespace MindGauge.Login.Results;

/// <summary>
/// A posted run breaks the contract. The message names where (a JSON path of the contract's own names and indexes)
/// and what, never a value from the body, so it may be logged and answered as it is.
/// </summary>
internal sealed class ExamRunRefusal(string message) : Exception(message);
