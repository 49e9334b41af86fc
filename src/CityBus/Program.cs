using CityBus;
using CityBus.Platform;

var options = CommandLine.Parse(args, out var error);
if (options == null)
{
    if (error == "") { Console.WriteLine(CommandLine.Usage); return 0; }
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
return GameStartup.Run(options);
