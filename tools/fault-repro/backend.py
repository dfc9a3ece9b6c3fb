# A tiny event backend: answers POST /ev with STATUS after DELAY seconds, logs each batch's events as JSON lines.
import http.server, json, sys, threading, time
port, status, delay, log = int(sys.argv[1]), int(sys.argv[2]), float(sys.argv[3]), sys.argv[4]
lock = threading.Lock()
class H(http.server.BaseHTTPRequestHandler):
    def do_POST(self):
        body = self.rfile.read(int(self.headers.get('Content-Length', 0)))
        if self.path.startswith('/ev'):
            try:
                events = json.loads(body)['events']
            except Exception:
                events = []
            with lock, open(log, 'a') as f:
                f.write(json.dumps({'t': time.time(), 'status': status, 'events': [[e.get('event_type'), e.get('local_ts_millis')] for e in events]}) + '\n')
        time.sleep(delay)
        try:
            self.send_response(status if self.path.startswith('/ev') else 200)
            self.send_header('Content-Length', '2'); self.end_headers(); self.wfile.write(b'{}')
        except Exception:
            pass
    def log_message(self, *a): pass
http.server.ThreadingHTTPServer(('127.0.0.1', port), H).serve_forever()
