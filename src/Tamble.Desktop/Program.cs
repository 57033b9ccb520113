// Hands the arguments to DesktopApp.Run and exits with its code.
return Tamble.Desktop.DesktopApp.Run(args);
