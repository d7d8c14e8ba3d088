/*
 * Runs the asset generator and returns its result as exit code.
 */
using Vexmire.AssetGen;

return Generator.Run(args);
