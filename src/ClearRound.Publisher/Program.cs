/*
 * Runs PublisherProgram with the console streams and returns its exit code.
 */
using ClearRound.Publisher;

return await PublisherProgram.RunAsync(args, Console.Out, Console.Error);
