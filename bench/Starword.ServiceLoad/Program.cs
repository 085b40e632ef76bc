/*
 * Hands the arguments to LoadRun and returns its exit code.
 */
using Starword.ServiceLoad;

return await LoadRun.MainAsync(args);
