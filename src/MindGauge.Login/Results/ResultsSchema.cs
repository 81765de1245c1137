namespace MindGauge.Login.Results;

/// <summary>
/// The migration that adds the exam results tables and the session key beside the registry, in a SQLite file and in
/// PostgreSQL alike (the README beside this file describes every column). A run's questions and events go with it
/// (ON DELETE CASCADE), so erasing a candidate's results is one delete from <c>runs</c>; in SQLite that needs
/// <c>PRAGMA foreign_keys = ON</c> on the deleting connection, as every connection here sets it.
/// </summary>
internal static class ResultsSchema
{
    // Texts the columns hold are checked by the database too, so a row written by any tool keeps to the contract.
    private const string Outcomes = "'finished', 'left', 'closed', 'interrupted'";
    private const string Kinds = "'tap', 'drop', 'turn', 'press', 'skip', 'timeout'";
    private const string Verdicts = "'right', 'wrong'";

    /// <summary>Times are UTC texts of one form, 2030-01-01T09:30:00.250Z, which sort as they read.</summary>
    public const string Sqlite = $"""
        CREATE TABLE session_key (
            single INTEGER PRIMARY KEY CHECK (single = 1),
            secret BLOB NOT NULL CHECK (length(secret) = 32),
            created_at TEXT NOT NULL
        ) STRICT;

        CREATE TABLE runs (
            run_id TEXT NOT NULL PRIMARY KEY,
            email TEXT NOT NULL,
            game TEXT NOT NULL,
            started_at TEXT NOT NULL,
            finished_at TEXT NOT NULL,
            outcome TEXT NOT NULL CHECK (outcome IN ({Outcomes})),
            extra_time REAL NOT NULL CHECK (extra_time IN (1, 1.25, 1.5, 2)),
            app_version TEXT NOT NULL,
            content_sha256 TEXT NOT NULL,
            seed INTEGER NOT NULL,
            score_value REAL,
            score_text TEXT,
            session_issued_at TEXT NOT NULL,
            received_at TEXT NOT NULL,
            body_sha256 BLOB NOT NULL
        ) STRICT, WITHOUT ROWID;
        CREATE INDEX runs_by_email ON runs (email, started_at);
        CREATE INDEX runs_by_game ON runs (game, started_at);
        CREATE INDEX runs_by_start ON runs (started_at);

        CREATE TABLE questions (
            run_id TEXT NOT NULL REFERENCES runs (run_id) ON DELETE CASCADE,
            question_index INTEGER NOT NULL,
            item TEXT NOT NULL,
            onset_ms REAL NOT NULL,
            end_ms REAL,
            result TEXT,
            PRIMARY KEY (run_id, question_index)
        ) STRICT, WITHOUT ROWID;

        CREATE TABLE events (
            run_id TEXT NOT NULL,
            question_index INTEGER NOT NULL,
            event_index INTEGER NOT NULL,
            ms REAL NOT NULL,
            kind TEXT NOT NULL CHECK (kind IN ({Kinds})),
            target TEXT,
            verdict TEXT CHECK (verdict IN ({Verdicts})),
            PRIMARY KEY (run_id, question_index, event_index),
            FOREIGN KEY (run_id, question_index) REFERENCES questions (run_id, question_index) ON DELETE CASCADE
        ) STRICT, WITHOUT ROWID;
        """;

    public const string Postgres = $"""
        CREATE TABLE mindgauge.session_key (
            single boolean PRIMARY KEY DEFAULT true CHECK (single),
            secret bytea NOT NULL CHECK (octet_length(secret) = 32),
            created_at timestamptz NOT NULL DEFAULT now());

        CREATE TABLE mindgauge.runs (
            run_id uuid PRIMARY KEY,
            email text COLLATE "C" NOT NULL,
            game text NOT NULL,
            started_at timestamptz NOT NULL,
            finished_at timestamptz NOT NULL,
            outcome text NOT NULL CHECK (outcome IN ({Outcomes})),
            extra_time numeric(3, 2) NOT NULL CHECK (extra_time IN (1, 1.25, 1.5, 2)),
            app_version text NOT NULL,
            content_sha256 text NOT NULL,
            seed bigint NOT NULL,
            score_value double precision,
            score_text text,
            session_issued_at timestamptz NOT NULL,
            received_at timestamptz NOT NULL,
            body_sha256 bytea NOT NULL);
        CREATE INDEX runs_by_email ON mindgauge.runs (email, started_at);
        CREATE INDEX runs_by_game ON mindgauge.runs (game, started_at);
        CREATE INDEX runs_by_start ON mindgauge.runs (started_at);

        CREATE TABLE mindgauge.questions (
            run_id uuid NOT NULL REFERENCES mindgauge.runs (run_id) ON DELETE CASCADE,
            question_index integer NOT NULL,
            item text NOT NULL,
            onset_ms double precision NOT NULL,
            end_ms double precision,
            result text,
            PRIMARY KEY (run_id, question_index));

        CREATE TABLE mindgauge.events (
            run_id uuid NOT NULL,
            question_index integer NOT NULL,
            event_index integer NOT NULL,
            ms double precision NOT NULL,
            kind text NOT NULL CHECK (kind IN ({Kinds})),
            target text,
            verdict text CHECK (verdict IN ({Verdicts})),
            PRIMARY KEY (run_id, question_index, event_index),
            FOREIGN KEY (run_id, question_index) REFERENCES mindgauge.questions (run_id, question_index) ON DELETE CASCADE);
        """;
}
