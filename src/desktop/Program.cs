using Festival.Desktop;

return CommandLine.Run(args);
