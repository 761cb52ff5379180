// Passes the command line to DesktopProgram.Run and returns its exit code.
return PursuitCity.Desktop.DesktopProgram.Run(args);
