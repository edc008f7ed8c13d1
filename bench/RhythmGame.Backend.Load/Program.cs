using RhythmGame.Backend.Load;

// Load benchmark of the backend server: N concurrent clients post scores (game-mode and song boards in turn) and read
// boards against running servers, then every acknowledged post is looked up in the database.
//   dotnet run -c Release --project bench/RhythmGame.Backend.Load -- --provider postgres --servers 2 --clients 64 --seconds 20
//   dotnet run -c Release --project bench/RhythmGame.Backend.Load -- --provider sqlite --clients 64 --seconds 20
//   ... -- --url http://127.0.0.1:5080 --db-provider postgres --db "Host=...;Database=..."   (servers already running; their
//          tokens in RHYTHMGAME_BACKEND_*_TOKEN and their limit per address raised or 0)
return await LoadRun.MainAsync(args);
