using PebbleRise.Server;

return await ServerApp.RunAsync(args);
