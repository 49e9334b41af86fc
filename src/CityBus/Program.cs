/*
 * Turns the arguments into an exit code: 2 for refused options, 0 for help (an empty error), else
 * the game's own.
 */
using CityBus;

var options = GameOptions.Parse(args, out var error);
if (options == null)
{
    if (error == "") { Console.WriteLine(GameOptions.Usage); return 0; }
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(GameOptions.Usage);
    return 2;
}
return GameStartup.Run(options);
