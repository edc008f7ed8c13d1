using RhythmGame.TestServer;

// A small file server for trying downloads against: serves a folder and a few routes that fail on purpose.
//   dotnet run --project tests/RhythmGame.TestServer -- --root DIR [--port N | --urls http://127.0.0.1:N]
return await FileServer.RunFromCommandLine(args);
