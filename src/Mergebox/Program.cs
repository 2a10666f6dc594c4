/*
 * Passes the process's arguments and terminal to CommandLine.Run and exits with the code it
 * returns.
 */
using Mergebox;

return CommandLine.Run(args, Terminal.OfProcess());
