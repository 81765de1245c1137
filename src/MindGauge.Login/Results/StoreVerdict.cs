namespace MindGauge.Login.Results;

internal enum StoreVerdict
{
    /// <summary>The run is new and is now stored whole.</summary>
    Stored,

    /// <summary>The same run was stored before: nothing changed.</summary>
    StoredBefore,

    /// <summary>A run with this id was stored before with another body or for another candidate: nothing changed.</summary>
    Conflict,
}
