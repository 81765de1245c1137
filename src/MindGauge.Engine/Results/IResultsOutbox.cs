namespace MindGauge.Engine.Results;

/// <summary>
/// Where a recorded exam run goes. The game library's recorder says what happened, in order; the desktop app keeps
/// each run in a journal on disk and sends it when it ends; tests keep the records in memory. A practice install, or
/// a service that issued no session token, records nothing, so nothing reaches here.
/// </summary>
public interface IResultsOutbox
{
    /// <summary>A run starts: its journal is made, holding the header (with the token it is sat under).</summary>
    void Begin(RunHeader header);

    /// <summary>Something happened in the run (a question opened, a response, a question ended), in order.</summary>
    void Record(Guid run, RunRecord record);

    /// <summary>What the run holds so far must survive the app being killed now: called at every question's end.</summary>
    void Flush(Guid run);

    /// <summary>The run is over: the last record is written and the run is handed on to be sent.</summary>
    void End(Guid run, RunEnd end);
}
