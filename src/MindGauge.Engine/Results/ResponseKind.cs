namespace MindGauge.Engine.Results;

/// <summary>What a response was; written in the results as <c>tap</c>, <c>drop</c>, <c>turn</c>, <c>press</c>, <c>skip</c>, <c>timeout</c>.</summary>
public enum ResponseKind
{
    Tap,
    Drop,
    Turn,
    Press,
    Skip,
    Timeout,
}
