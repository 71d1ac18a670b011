// The database schema, created and migrated in code: each migration runs once, in order, and is recorded.
namespace ShopServer.Data;

public static class Schema
{
    // Append new migrations; never edit one that has shipped. Money is whole coins; times are
    // ISO 8601 UTC text; {IDENTITY} is the provider's generated integer key.
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE users (
            uid {IDENTITY},
            name TEXT NOT NULL UNIQUE,
            password_hash TEXT NULL,
            coins INTEGER NOT NULL CHECK (coins >= 0),
            created_at TEXT NOT NULL
        );
        CREATE TABLE sessions (
            token_hash TEXT PRIMARY KEY,
            uid INTEGER NOT NULL REFERENCES users (uid),
            created_at TEXT NOT NULL
        );
        CREATE INDEX sessions_by_user ON sessions (uid);
        CREATE TABLE categories (
            cid INTEGER PRIMARY KEY,
            cname TEXT NOT NULL,
            ckey TEXT NOT NULL,
            picture TEXT NULL,
            sort_order INTEGER NOT NULL,
            listed INTEGER NOT NULL
        );
        CREATE TABLE parts (
            pid INTEGER PRIMARY KEY,
            cid INTEGER NOT NULL REFERENCES categories (cid),
            name TEXT NOT NULL,
            type INTEGER NOT NULL,
            price INTEGER NOT NULL CHECK (price >= 0),
            config TEXT NOT NULL,
            scene TEXT NOT NULL,
            picture TEXT NOT NULL,
            sort_order INTEGER NOT NULL,
            listed INTEGER NOT NULL
        );
        CREATE INDEX parts_by_category ON parts (cid, sort_order);
        CREATE TABLE purchases (
            uid INTEGER NOT NULL REFERENCES users (uid),
            pid INTEGER NOT NULL REFERENCES parts (pid),
            price INTEGER NOT NULL,
            bought_at TEXT NOT NULL,
            PRIMARY KEY (uid, pid)
        );
        CREATE TABLE uploads (
            path TEXT PRIMARY KEY,
            kind TEXT NOT NULL,
            size INTEGER NOT NULL,
            created_at TEXT NOT NULL
        );
        CREATE TABLE works (
            lid {IDENTITY},
            uid INTEGER NOT NULL REFERENCES users (uid),
            acc_id INTEGER NOT NULL,
            base_id INTEGER NOT NULL,
            eye_id INTEGER NOT NULL,
            hand_id INTEGER NOT NULL,
            head_id INTEGER NOT NULL,
            trunk_id INTEGER NOT NULL,
            pic_path TEXT NOT NULL REFERENCES uploads (path),
            xml_path TEXT NOT NULL REFERENCES uploads (path),
            created_at TEXT NOT NULL
        );
        CREATE INDEX works_by_user ON works (uid, lid);
        CREATE TABLE ad_views (
            uid INTEGER NOT NULL REFERENCES users (uid),
            day TEXT NOT NULL,
            views INTEGER NOT NULL,
            PRIMARY KEY (uid, day)
        );
        """,
        // Sessions expire unless used; uploads no work refers to are counted against a quota and
        // swept; the named lock rows serialise what spans many rows, on every server alike.
        """
        ALTER TABLE sessions ADD COLUMN last_used_at TEXT NOT NULL DEFAULT '';
        UPDATE sessions SET last_used_at = created_at;
        CREATE INDEX sessions_by_user_use ON sessions (uid, last_used_at);
        ALTER TABLE uploads ADD COLUMN referenced INTEGER NOT NULL DEFAULT 0;
        UPDATE uploads SET referenced = 1 WHERE path IN (SELECT pic_path FROM works UNION SELECT xml_path FROM works);
        CREATE INDEX uploads_unreferenced ON uploads (referenced, created_at);
        CREATE TABLE named_locks (name TEXT PRIMARY KEY);
        INSERT INTO named_locks (name) VALUES ('uploads');
        """,
        // Parts of categories the six slots of a work do not hold (hair), found in its figure XML.
        """
        CREATE TABLE work_extra_parts (
            lid INTEGER NOT NULL REFERENCES works (lid),
            pid INTEGER NOT NULL REFERENCES parts (pid),
            PRIMARY KEY (lid, pid)
        );
        """,
        // The client address of each upload, for its share of the quota of uploads no work refers to.
        """
        ALTER TABLE uploads ADD COLUMN client TEXT NULL;
        CREATE INDEX uploads_by_client ON uploads (client, referenced);
        """,
    ];

    /// <summary>The lock row that upload quota checks hold while they count.</summary>
    public const string UploadsLock = "uploads";

    /// <summary>
    /// Applies the migrations the database has not seen yet, inside the caller's transaction;
    /// <paramref name="identityColumn"/> is the provider's type of a generated integer key.
    /// </summary>
    public static async Task<int> MigrateAsync(SqlSession session, DateTimeOffset now, string identityColumn)
    {
        await session.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at TEXT NOT NULL);");
        var applied = (int)(await session.ScalarLongAsync("SELECT MAX(version) FROM schema_migrations;") ?? 0);
        if (applied > Migrations.Length)
            throw new InvalidOperationException(
                $"The database has schema version {applied}, newer than this server's {Migrations.Length}; use a newer server.");
        for (var version = applied + 1; version <= Migrations.Length; version++)
        {
            await session.ExecuteAsync(Migrations[version - 1].Replace("{IDENTITY}", identityColumn, StringComparison.Ordinal));
            await session.ExecuteAsync("INSERT INTO schema_migrations (version, applied_at) VALUES (@version, @at);",
                ("@version", version), ("@at", SqlTime.Of(now)));
        }
        return Migrations.Length;
    }
}
