using Farm.AdServer;

var server = StandInServer.Create(args);
await server.StartAsync();
// Follows the start because a requested port 0 gets its number only then.
Console.WriteLine($"ad server stand-in on {server.BaseUrl} (requests in {Path.GetFullPath(server.Requests.Path)}); Ctrl+C stops");
await server.App.WaitForShutdownAsync();
await server.DisposeAsync();
