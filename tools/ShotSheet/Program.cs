/*
 * Passes the arguments to ShotCommand and returns its exit code.
 */
using Mergefront.ShotSheet;

return ShotCommand.Run(args);
