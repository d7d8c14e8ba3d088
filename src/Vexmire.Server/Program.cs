/*
 * Builds and runs the service; a refused start exits with 1.
 */
using Vexmire.Server;

try
{
    var app = await ServiceApp.Create(args);
    await app.RunAsync();
    return 0;
}
catch (StartUpException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
