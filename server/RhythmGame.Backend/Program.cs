using RhythmGame.Backend;

// The game's backend: leaderboards, support and the smaller services, over SQLite.
//   dotnet run --project server/RhythmGame.Backend -- [--urls http://127.0.0.1:5080] [--db PATH] [--settings FILE]
// The service tokens come from the settings file (JSON) or the environment (RHYTHMGAME_BACKEND_GAME_MODE_TOKEN, ...).
return await BackendCommandLine.RunAsync(args);
