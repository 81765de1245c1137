using System.Runtime.CompilerServices;

namespace MindGauge.Engine.Core;

/// <summary>
/// Base of everything that can be destroyed while other code still holds a reference to it.
/// A destroyed object compares equal to null, so game code can keep the simple "is it still there" check
/// (<c>if (piece != null)</c>) and never has to catch an error from a stale reference.
/// </summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; private protected set; }

    /// <summary>True when <paramref name="value"/> refers to an object that has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? value) => value is not null && !value.IsDestroyed;

    public static bool operator ==(EngineObject? left, EngineObject? right)
    {
        var leftGone = left is null || left.IsDestroyed;
        var rightGone = right is null || right.IsDestroyed;
        if (leftGone || rightGone)
        {
            return leftGone && rightGone;
        }

        return ReferenceEquals(left, right);
    }

    public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
