// Replaced by the window host; kept only so the solution builds while it is written.
Console.Error.WriteLine("TideRunner: the window host is not built yet");
return 1;
