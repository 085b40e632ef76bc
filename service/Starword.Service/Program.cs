// Passes the command-line arguments to ServiceCommandLine and returns its awaited result as the
// process exit code.
return await Starword.Service.ServiceCommandLine.RunAsync(args);
