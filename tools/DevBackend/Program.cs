/*
 * Builds the development server from the command line, runs it until it stops and then disposes
 * it.
 */
using Quorvel.Tools.DevBackend;

await using var server = DevBackendApp.Create(args: args);
await server.RunAsync();
