Console.Error.WriteLine("tonbi-content: no generators yet");
return 1;
