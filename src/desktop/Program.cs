/*
 * Prepares the console before CommandLine.Run prints, then returns its status.
 */
using Festival.Desktop;

WindowsConsole.AttachToParent();
return CommandLine.Run(args);
