// Starts the runtime and exits: what any .NET program pays before its own work begins.
return 0;
