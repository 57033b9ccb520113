// Calls ForgetRelativeXdgFolders before Run, whose result becomes the exit code.
Tamble.Desktop.DesktopApp.ForgetRelativeXdgFolders();
return Tamble.Desktop.DesktopApp.Run(args);
